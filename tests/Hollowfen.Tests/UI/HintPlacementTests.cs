using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.UI;

/// <summary>A hint never hides Orsa, and hides an enemy only see-through when there is no clear place for it.</summary>
public class HintPlacementTests
{
    // A still camera over 20 x 11.25 units: the top band of the screen is world y 6.4 to 9.1, the
    // bottom one 1.5 to 4.25. A ledge (its top at y 7) stands in the middle of the view.
    static string Scene(float orsaY, float? spitterY) =>
        "bounds: [0, 0, 20, 12]\ntilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
        + "      ....................\n"
        + "      .......######.......\n" // y 6
        + string.Concat(Enumerable.Repeat("      ....................\n", 5))
        + "      ####################\n" // y 0
        + "    components: [ TilemapCollider ]\n"
        + "entities:\n  - name: MainCamera\n    tag: MainCamera\n    at: [10, 5.625, -10]\n    components:\n      - Camera: { viewHeight: 11.25 }\n"
        + "  - use: TouchControls\n"
        + $"  - use: Orsa\n    at: [10, {orsaY.ToString(System.Globalization.CultureInfo.InvariantCulture)}]\n"
        + (spitterY is float y ? $"  - name: S\n    use: Spitter\n    at: [10, {y.ToString(System.Globalization.CultureInfo.InvariantCulture)}]\n" : "")
        + "  - name: HintPanel\n    use: HintPanel\n";

    [Theory]
    // Orsa's feet, the spitter's (none), the band the box takes, whether it stays opaque.
    [InlineData(1f, null, false, true)]
    [InlineData(7f, null, true, true)]
    [InlineData(7f, 1f, true, false)]
    [InlineData(1f, 7f, false, false)]
    public void TheHintTakesTheBandClearOfOrsaAndTheEnemies(float orsaY, float? spitterY, bool atBottom, bool opaque)
    {
        using var game = TestGame.FromYaml(Scene(orsaY, spitterY));
        game.Step(20);
        var panel = game.Get<DialogueCanvasController>("HintPanel");
        panel.ActivateCanvasWithText("A hint across the screen");
        game.Step(2);
        var placement = game.Get<HintPlacement>("HintPanel");
        Assert.Equal(atBottom, placement.AtBottom);
        Assert.Equal(opaque ? 1f : placement.coveredAlpha, game.Get<CanvasGroup>("HintPanel").alpha);

        // Never over her: her sprite's box on screen and the hint's box do not meet.
        var box = game.Get<UIElement>("HintPanel/Box").Rect;
        var orsa = game.Get<PlayerCharacter>("Orsa").spriteDisplay!;
        Assert.True(orsa.WorldBounds(out var min, out var max));
        var camera = Hollowfen.Platform.Rendering.Camera.Main!;
        float herTop = (1f - camera.WorldToViewportPoint(new Vector3(max, 0)).Y) * 180f;
        float herBottom = (1f - camera.WorldToViewportPoint(new Vector3(min, 0)).Y) * 180f;
        Assert.True(herBottom <= box.Y || herTop >= box.Bottom, $"the hint ({box.Y}..{box.Bottom}) covers Orsa ({herTop}..{herBottom})");
    }
}
