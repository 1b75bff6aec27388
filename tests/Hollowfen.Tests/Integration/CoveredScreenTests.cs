using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Tests.Scenes;

namespace Hollowfen.Tests.Integration;

/// <summary>
/// A routine of a scene's entity that covers the screen (the debug fades, Orsa's death) and is
/// ended by a direct load (quit to title, continue) before it uncovers it: the overlay it put up
/// does not stay over the next scene.
/// </summary>
public class CoveredScreenTests
{
    const string k_Zone = """
        tilemaps:
          - name: Ground
            tileset: fen
            layer: Platform
            rows: |
              bbbbbbbbbb
        entities:
          - use: TouchControls
          - use: Orsa
            at: [3, 1]
          - name: FadeDemo
            components: [ FadeDemo ]
        """;

    [Theory]
    [InlineData("debug game-over fade")]
    [InlineData("death")]
    public void AnOverlayLeftByARoutineALoadEndedIsTakenDown(string cover)
    {
        using var game = TestGame.FromYaml(k_Zone);
        game.Step(10);
        var fader = ScreenFader.Instance;
        if (cover == "death") PlayerCharacter.PlayerInstance!.damageable!.SetHealth(0);
        else { game.Tap(Key.F12); game.Tap(Key.F8); }
        OrsaSteps.Until(game, () => fader.gameOverCanvasGroup!.alpha == 1f && !ScreenFader.IsFading, 180);

        // A direct load, as quit to title does: the routine's entity is gone before its fade-in.
        game.LoadYaml("entities: [ { name: Title } ]", "title.yaml");
        game.StepSeconds(1.2f);
        var groups = new[] { fader.faderCanvasGroup!, fader.loadingCanvasGroup!, fader.gameOverCanvasGroup! };
        foreach (var g in groups)
        {
            Assert.False(g.IsBlocking, $"{g.Entity.Name} still blocks");
            Assert.True(!g.Entity.ActiveSelf || g.alpha == 0f, $"{g.Entity.Name} still shows at {g.alpha}");
        }
        Assert.False(ScreenFader.IsFading);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
