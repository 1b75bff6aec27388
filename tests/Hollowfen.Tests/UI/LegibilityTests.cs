using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.UI;

/// <summary>What the HUD and the cut-scenes write on the world stays readable over whatever is behind it.</summary>
public class LegibilityTests
{
    static float Luminance(uint c) => (0.2126f * Rgba.R(c) + 0.7152f * Rgba.G(c) + 0.0722f * Rgba.B(c)) / 255f;

    // The night sky and each stone grey of a ceiling: an empty key slot has some part that stands
    // well apart from each of them.
    [Theory]
    [InlineData("#1c2338")]
    [InlineData("#26304a")]
    [InlineData("#2e3036")]
    [InlineData("#4a4c52")]
    [InlineData("#6f7076")]
    public void AnEmptyKeySlotStandsOutOverSkyAndStone(string background)
    {
        Assert.True(Rgba.TryParseHex(background, out var behind));
        var key = SpriteLibrary.Load(TestGame.ContentRoot).Get("hud_key_empty");
        float best = 0f;
        foreach (var p in key.Pixels)
            if (Rgba.A(p) == 255) best = MathF.Max(best, MathF.Abs(Luminance(p) - Luminance(behind)));
        Assert.True(best >= 0.2f, $"over {background} the empty key's strongest contrast is {best:0.00}");
    }

    [Theory]
    [InlineData("Zone1")]
    [InlineData("Zone3")]
    [InlineData("Training")]
    public void ACutSceneCaptionSitsOnADarkBand(string zone)
    {
        using var game = TestGame.Start(zone);
        game.Find("CutsceneCaption").SetActive(true);
        game.Step();
        var line = game.Get<UIText>("CutsceneCaption/Line").Rect;
        var backing = game.Get<UIImage>("CutsceneCaption/Backing");
        var band = backing.Rect;
        Assert.True(band.X <= line.X && band.Y <= line.Y && band.Right >= line.Right && band.Bottom >= line.Bottom, $"the band {band} does not hold the line {line}");
        Assert.True(backing.color.A >= 0.8f);
        Assert.True(backing.color.R + backing.color.G + backing.color.B < 0.5f);
    }
}
