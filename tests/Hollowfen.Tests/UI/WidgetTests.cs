using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.UI;

/// <summary>Sliders, switches and scroll views under the mouse, a finger and the keys.</summary>
public class WidgetTests
{
    const string k_Scene = """
        entities:
          - name: Menu
            components: [ Canvas ]
            children:
              - name: Slider
                components:
                  - UISlider: { anchor: TopLeft, pivot: [0, 0], offset: [10, 10], size: [108, 12], padding: 4, selectFirst: true }
              - name: Switch
                components:
                  - UIToggle: { anchor: TopLeft, pivot: [0, 0], offset: [10, 30], size: [100, 14] }
              - name: Scroll
                components:
                  - UIScrollView: { content: ./Content, anchor: TopLeft, pivot: [0, 0], offset: [10, 50], size: [100, 100], step: 50 }
                children:
                  - name: Content
                    components:
                      - UIElement: { anchor: Top, pivot: [0.5, 0], size: [100, 300], raycastTarget: false }
        """;

    [Fact]
    public void TheMouseAndFingersPressAndDragSlidersFlipSwitchesAndDragScrollViews()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var slider = game.Get<UISlider>("Menu/Slider");
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        // The track runs from x 14 to 114: a press at 89 is three quarters along; dragging follows.
        game.Pointer(new Vector2(89, 16), true);
        game.Step();
        Assert.Equal(0.75f, slider.value, 3);
        game.Pointer(new Vector2(200, 16), true);
        game.Step();
        Assert.Equal(1f, slider.value);
        game.Pointer(null, false);
        game.Step();
        game.Touches.Add(new TouchPoint(3, new Vector2(39, 16)));
        game.Step();
        Assert.Equal(0.25f, slider.value, 3);
        game.Touches.Clear();
        game.Step();
        Assert.Equal(3, changes.Count);

        var toggle = game.Get<UIToggle>("Menu/Switch");
        game.Pointer(new Vector2(50, 36), true);
        game.Step();
        Assert.False(toggle.isOn);
        game.Pointer(new Vector2(50, 36), false);
        game.Step();
        Assert.True(toggle.isOn);

        var scroll = game.Get<UIScrollView>("Menu/Scroll");
        Assert.Equal(200f, scroll.ScrollRange);
        game.Pointer(new Vector2(50, 140), true);
        game.Step();
        game.Pointer(new Vector2(50, 40), true);
        game.Step();
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(-100f, scroll.content!.offset.Y);
        game.Pointer(null, false);
        game.Step();
    }

    [Fact]
    public void KeysMoveSlidersBySteppingFlipSwitchesAndScrollUntilTheEndThenMoveOn()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var slider = game.Get<UISlider>("Menu/Slider");
        Assert.Same(slider, UIEventSystem.Current.Selected);
        game.Tap(Key.Right);
        game.Tap(Key.Right);
        Assert.Equal(0.2f, slider.value, 4);

        game.Tap(Key.Down);
        var toggle = game.Get<UIToggle>("Menu/Switch");
        Assert.Same(toggle, UIEventSystem.Current.Selected);
        game.Tap(Key.Enter);
        Assert.True(toggle.isOn);
        game.Tap(Key.Left);
        Assert.False(toggle.isOn);

        game.Tap(Key.Down);
        var scroll = game.Get<UIScrollView>("Menu/Scroll");
        Assert.Same(scroll, UIEventSystem.Current.Selected);
        // 50 px a press over 200 px of content below the window: four presses to the bottom, then on.
        for (int i = 0; i < 4; i++) game.Tap(Key.Down);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Same(scroll, UIEventSystem.Current.Selected);
        game.Tap(Key.Down);
        Assert.Same(slider, UIEventSystem.Current.Selected);
    }
}

/// <summary>The focus frame of a chosen button keeps to the button's edge.</summary>
public class FocusFrameTests
{
    // The band a label and a switch's box take on a 14 px row (the sprite's rows 3 to 12, inside the
    // 6 px nine-slice border and its 2 px edge) is plain face: no trim line or mark runs through it.
    [Theory]
    [InlineData("ui_button_hover")]
    [InlineData("ui_button_pressed")]
    public void TheFrameLeavesTheLabelAndTheSwitchBoxClear(string sprite)
    {
        var library = Hollowfen.Platform.Rendering.SpriteLibrary.Load(TestGame.ContentRoot);
        var s = library.Get(sprite);
        uint face = s[31, 7];
        for (int y = 3; y <= 12; y++)
            for (int x = 3; x <= 60; x++)
                Assert.True(s[x, y] == face, $"{sprite}: ({x}, {y}) is not the face colour");
    }
}
