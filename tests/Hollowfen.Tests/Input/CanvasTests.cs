/*
 * Checks how canvas elements are placed, hit by the mouse pointer or by fingers, and drawn. The
 * placement test calls ComputeRect on a bare element, while the others load a YAML scene into a
 * TestGame and advance it frame by frame. Input is set on the game first and takes effect in the
 * Step that follows. Presses are read back from PressRecorder.Log, which is shared static state,
 * so it is cleared before the events under test.
 */
using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Input;

public class CanvasTests
{
    /// <summary>
    /// The parent is 100 by 50 at (10, 20), with y growing downwards. The anchor picks a point of
    /// the parent, the offset moves it, and the pivot says which part of the element lies there.
    /// BottomRight starts at (110, 70), moves to (108, 67) and, with pivot (1, 1), subtracts the
    /// full 20 by 10 to give (88, 57).
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.TopLeft, 0f, 0f, 3f, 4f, 13f, 24f, 20f, 10f)]
    [InlineData(AnchorPreset.Top, 0.5f, 0f, 0f, 0f, 50f, 20f, 20f, 10f)]
    [InlineData(AnchorPreset.Center, 0.5f, 0.5f, 0f, 0f, 50f, 40f, 20f, 10f)]
    [InlineData(AnchorPreset.Right, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 20f, 10f)]
    [InlineData(AnchorPreset.Bottom, 0.5f, 0.5f, 0f, 0f, 50f, 65f, 20f, 10f)]
    [InlineData(AnchorPreset.BottomRight, 1f, 1f, -2f, -3f, 88f, 57f, 20f, 10f)]
    [InlineData(AnchorPreset.Stretch, 0.5f, 0.5f, 1f, 2f, 11f, 22f, 96f, 44f)]
    public void AnchorPivotAndOffsetPlaceTheElement(AnchorPreset anchor, float px, float py, float ox, float oy, float x, float y, float w, float h)
    {
        // For Stretch the size is added to the parent's, so (-4, -6) gives 96 by 44. The corner is
        // the parent's plus the offset, and the pivot of 0.5 does not shift it.
        var e = new UIElement
        {
            anchor = anchor,
            pivot = new Vector2(px, py),
            offset = new Vector2(ox, oy),
            size = anchor == AnchorPreset.Stretch ? new Vector2(-4, -6) : new Vector2(20, 10),
        };
        Assert.Equal(new ScreenRect(x, y, w, h), e.ComputeRect(new ScreenRect(10, 20, 100, 50)));
    }

    /// <summary>
    /// Back fills the 320 by 180 screen, Front covers x 150 to 170 and y 80 to 100 in its middle,
    /// and Cover takes the top left 40 by 40 on the canvas with the higher sortOrder. The click
    /// points below depend on these areas.
    /// </summary>
    const string k_Scene = """
        entities:
          - name: Ui
            components:
              - Canvas: { sortOrder: 0 }
            children:
              - name: Back
                components:
                  - UIImage: { anchor: Stretch, size: [0, 0], onClick: [ "Ui/Back/PressRecorder.Mark()" ] }
                  - PressRecorder
              - name: Front
                components:
                  - UIImage: { anchor: Center, size: [20, 20] }
                  - PressRecorder
                children:
                  - name: Badge
                    components:
                      - UIElement: { anchor: TopRight, pivot: [1, 0], size: [4, 4], raycastTarget: false }
          - name: Top
            components:
              - Canvas: { sortOrder: 5 }
            children:
              - name: Cover
                components:
                  - UIElement: { anchor: TopLeft, pivot: [0, 0], size: [40, 40] }
                  - PressRecorder
        """;

    /// <summary>
    /// Plays a press over three frames: down, moved while still held, then released. Without an up
    /// position the pointer stays where it was. The result is a copy, because the next call clears
    /// the shared log.
    /// </summary>
    static List<string> Click(TestGame game, Vector2 down, Vector2? up = null)
    {
        PressRecorder.Log.Clear();
        game.Pointer(down, true);
        game.Step();
        game.Pointer(up ?? down, true);
        game.Step();
        game.Pointer(up ?? down, false);
        game.Step();
        return [.. PressRecorder.Log];
    }

    [Fact]
    public void PointerEventsGoToTheTopmostElementUnderThePointer()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        // Front's top right corner is (170, 80), and pivot (1, 0) puts the 4 wide badge to the
        // left of it, at x 166.
        Assert.Equal(new ScreenRect(166, 80, 4, 4), game.Get<UIElement>("Ui/Front/Badge").Rect);

        Assert.Equal(["Front down -1", "Front up -1", "Front click -1"], Click(game, new Vector2(160, 90)));
        // Up away from where it went down: no click, and the element below gets nothing.
        Assert.Equal(["Front down -1", "Front up -1"], Click(game, new Vector2(160, 90), new Vector2(100, 90)));
        // The higher canvas takes the press; designer events run after the handlers.
        Assert.Equal(["Cover down -1", "Cover up -1", "Cover click -1"], Click(game, new Vector2(10, 10)));
        Assert.Equal(["Back down -1", "Back up -1", "Back click -1", "Back event"], Click(game, new Vector2(100, 90)));
        // The badge lets presses through to its parent.
        Assert.Equal(["Front down -1", "Front up -1", "Front click -1"], Click(game, new Vector2(168, 81)));

        // With Front inactive, the point that hit it above reaches Back instead.
        game.Find("Ui/Front").SetActive(false);
        Assert.Equal(["Back down -1", "Back up -1", "Back click -1", "Back event"], Click(game, new Vector2(160, 90)));
    }

    [Fact]
    public void EachFingerBelongsToTheElementItWentDownOn()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        PressRecorder.Log.Clear();
        game.Touches.Add(new TouchPoint(3, new Vector2(160, 90)));
        game.Step();
        game.Touches.Add(new TouchPoint(4, new Vector2(10, 10)));
        game.Step();
        // Finger 3 slides onto the cover: it still belongs to Front.
        game.Touches[0] = new TouchPoint(3, new Vector2(12, 12));
        game.Step();
        Assert.True(game.Get<UIElement>("Ui/Front").IsPressed);
        // Finger 4 is at index 1. Taking it off the list lifts it while it is still over Cover, so
        // Cover gets a click.
        game.Touches.RemoveAt(1);
        game.Step();
        // Finger 3 lifts over Cover, away from Front where it went down, so Front gets its up but
        // no click.
        game.Touches.Clear();
        game.Step();
        Assert.Equal(["Front down 3", "Cover down 4", "Cover up 4", "Cover click 4", "Front up 3"], PressRecorder.Log);
        Assert.False(game.Get<UIElement>("Ui/Front").IsPressed);
    }

    [Fact]
    public void CanvasDrawsItsElementsParentsFirst()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Ui
                components:
                  - Canvas
                children:
                  - name: Pad
                    components:
                      - UIImage: { anchor: BottomLeft, pivot: [0, 1], offset: [2, -2], size: [24, 24], sprite: ui_btn_jump }
                    children:
                      - name: Stick
                        components:
                          - Joystick: { size: [40, 40], background: ui_stick_base, knob: ui_stick_knob, knobSize: [18, 18], rightKeys: [D], range: 12 }
            """);
        // D is the joystick's right key, so holding it pushes the knob the full range of 12 to the
        // right.
        game.Press(Key.D);
        game.Step();
        var screen = new RecordingScreen();
        var canvas = (Hollowfen.Platform.Rendering.IDrawLayer)game.Get<Canvas>("Ui");
        Assert.Contains(canvas, game.Host.Render.Layers);
        // Pad's bottom edge is at 180 - 2 = 178, so its top is 178 - 24 = 154. The knob's left
        // edge is 14 + 12 - 9 = 17. The comparison is ordered, so drawing a child before its
        // parent fails.
        canvas.Draw(screen);
        // The stick is centred on the pad (14, 166); its knob sits full right.
        Assert.Equal([("ui_btn_jump", new Vector2(2, 154)), ("ui_stick_base", new Vector2(-6, 146)), ("ui_stick_knob", new Vector2(17, 157))], screen.Sprites);
    }
}
