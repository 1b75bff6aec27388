using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

/// <summary>The engine runs without a window: neither it nor the game references MonoGame (or the
/// desktop host), and the engine does not reference the game.</summary>
public class AssemblyReferenceTests
{
    [Theory]
    [InlineData(typeof(Engine), new[] { "Hollowfen", "Hollowfen.Desktop" })]
    [InlineData(typeof(GameSetup), new[] { "Hollowfen.Desktop" })]
    public void TheAssemblyReferencesOnlyWhatItMay(Type inAssembly, string[] forbidden)
    {
        var wrong = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "")
            .Where(n => n.StartsWith("MonoGame", StringComparison.Ordinal) || forbidden.Contains(n)).ToList();
        Assert.True(wrong.Count == 0, $"{inAssembly.Assembly.GetName().Name} references {string.Join(", ", wrong)}");
    }

    [Fact]
    public void TheDesktopHostReferencesMonoGame() =>
        Assert.Contains(typeof(Hollowfen.Desktop.Program).Assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("MonoGame", StringComparison.Ordinal));
}
