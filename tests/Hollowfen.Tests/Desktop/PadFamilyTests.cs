/*
 * Checks the two lookups that tell a pad's family, one from a numeric controller type and one from
 * the reported name, each against a table of inputs.
 */
using Hollowfen.Desktop;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Desktop;

/// <summary>A connected pad's family, from SDL's controller type or else from the name it reports.</summary>
public class PadFamilyTests
{
    /// <summary>
    /// A null result means the type does not settle the family, as with 0 and 6 here.
    /// </summary>
    [Theory]
    [InlineData(1, PadFamily.Xbox)]
    [InlineData(2, PadFamily.Xbox)]
    [InlineData(4, PadFamily.PlayStation)]
    [InlineData(7, PadFamily.PlayStation)]
    [InlineData(5, PadFamily.Nintendo)]
    [InlineData(13, PadFamily.Nintendo)]
    [InlineData(0, null)]
    [InlineData(6, null)]
    public void SdlsControllerTypeGivesTheFamily(int type, PadFamily? family) => Assert.Equal(family, PadFamilies.FromSdlType(type));

    /// <summary>
    /// Unlike the type lookup this one has no null result: an unfamiliar, empty or null name gives
    /// Generic.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", PadFamily.Xbox)]
    [InlineData("PS4 Controller", PadFamily.PlayStation)]
    [InlineData("Sony DualSense Wireless Controller", PadFamily.PlayStation)]
    [InlineData("Nintendo Switch Pro Controller", PadFamily.Nintendo)]
    [InlineData("8BitDo SN30", PadFamily.Generic)]
    [InlineData("", PadFamily.Generic)]
    [InlineData(null, PadFamily.Generic)]
    public void ElseTheNameGivesIt(string? name, PadFamily family) => Assert.Equal(family, PadFamilies.FromName(name));
}
