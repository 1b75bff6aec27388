/*
 * Checks camera shake, sprite colour flashes and visibility reports by stepping a small scene a
 * fixed number of frames. Durations are counted in frames of 1/60 s, so the assertions sit on the
 * exact frame where an effect ends. Shake is read through Frames while each frame is drawn,
 * because the offset is back at zero once the frame is over. The effects are reached partly
 * through static members: CameraShaker.Shake, Time.TimeScale and the EffectSettings switches.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Effects;

public class CameraEffectsTests
{
    const string k_Scene = """
        entities:
          - name: MainCamera
            at: [10, 8, -10]
            components:
              - Camera: { viewHeight: 11.25 }
              - CameraShaker: {}
          - name: Target
            at: [10, 8]
            components:
              - SpriteRenderer: { sprite: dummy_idle, color: "#336699" }
              - SpriteColorChange: { enabled: false, newColor: "#ffffff", timer: 0.2 }
        """;

    /// <summary>Runs frames and records the camera's offset as each one is drawn (after the shaker has moved it).</summary>
    static List<Vector2> Frames(TestGame game, Camera camera, int frames)
    {
        // PreRender is the moment to sample: reading camera.Offset after Step would miss the
        // displacement. The handler is removed so that a later call records into its own list
        // only.
        var seen = new List<Vector2>();
        void Record(Camera c) => seen.Add(c.Offset);
        camera.PreRender += Record;
        game.Step(frames);
        camera.PreRender -= Record;
        return seen;
    }

    [Fact]
    public void AShakeJittersTheViewWithinItsRadiusForItsGameTimeAndLeavesLogicUndisturbed()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var camera = game.Get<Camera>("MainCamera");
        CameraShaker.Shake(0.15f, 0.3f);
        // 0.3 s at 1/60 s: frames 1..18 shake, the 19th does not.
        var offsets = Frames(game, camera, 20);
        // The small tolerance allows for float rounding when the offset lies at the edge of the
        // radius.
        for (int i = 0; i < 18; i++) Assert.InRange(offsets[i].Length(), 0f, 0.15f + 1e-6f);
        Assert.True(offsets.Take(18).Distinct().Count() > 10, "the view jitters");
        Assert.Equal(Vector2.Zero, offsets[18]);
        // Outside drawing neither the offset nor the transform keeps a trace of the shake, so game
        // logic sees an unmoved camera.
        Assert.Equal(Vector2.Zero, camera.Offset);
        Assert.Equal(new Vector3(10, 8, -10), camera.Transform.Position);
    }

    [Fact]
    public void APausedGameHoldsTheShakeAndASecondShakeRestartsIt()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var camera = game.Get<Camera>("MainCamera");
        var shaker = game.Get<CameraShaker>("MainCamera");
        CameraShaker.Shake(0.15f, 0.3f);
        Time.TimeScale = 0f;
        var paused = Frames(game, camera, 60);
        // At time scale 0 the view goes on jittering, but the shake's clock stays at its full 0.3
        // s however many frames pass.
        Assert.All(paused, o => Assert.NotEqual(Vector2.Zero, o));
        Assert.Equal(0.3f, shaker.m_SinceShakeTime);

        Time.TimeScale = 1f;
        game.Step(10);
        // Ten of the first shake's 18 frames are spent. The new call replaces radius and duration,
        // so 0.5 s gives 30 more frames and index 30 is the first still one.
        CameraShaker.Shake(1f, 0.5f);
        Assert.Equal(1f, shaker.m_ShakeIntensity);
        var offsets = Frames(game, camera, 31);
        // An offset beyond the old radius of 0.15 shows that the new intensity is in use.
        Assert.Contains(offsets.Take(30), o => o.Length() > 0.15f);
        Assert.Equal(Vector2.Zero, offsets[30]);
    }

    [Fact]
    public void TheScreenShakeSwitchStopsTheDisplacementAndShakeWithoutAShakerDoesNothing()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var camera = game.Get<Camera>("MainCamera");
        EffectSettings.ScreenShake = false;
        Assert.Equal("0", SettingsStore.Current.GetString(EffectSettings.ScreenShakeKey));
        CameraShaker.Shake(0.5f, 0.3f);
        Assert.All(Frames(game, camera, 10), o => Assert.Equal(Vector2.Zero, o));

        game.Get<CameraShaker>("MainCamera").Enabled = false;
        // The switch goes back on so that only the disabled shaker can account for the zero
        // offsets.
        EffectSettings.ScreenShake = true;
        CameraShaker.Shake(0.5f, 0.3f);
        Assert.All(Frames(game, camera, 5), o => Assert.Equal(Vector2.Zero, o));
    }

    [Fact]
    public void AColourFlashLastsItsGameTimeRestoresTheColourAndRepeatsWhenEnabledAgain()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        var sprite = game.Get<SpriteRenderer>("Target");
        var flash = game.Get<SpriteColorChange>("Target");
        var own = sprite.color;
        // The second round shows that enabling again starts a full flash. The 0.2 s timer is 12
        // frames: still white after 11, and on the 12th the colour returns and the component
        // disables itself.
        for (int round = 0; round < 2; round++)
        {
            flash.Enabled = true;
            Assert.Equal(Color.White, sprite.color);
            game.Step(11);
            Assert.Equal(Color.White, sprite.color);
            game.Step(1);
            Assert.Equal(own, sprite.color);
            Assert.False(flash.Enabled);
        }

        // Cut short by deactivation: the colour comes back, and the next flash starts from it.
        flash.Enabled = true;
        // Three of the 12 frames, so deactivation falls in the middle of the flash.
        game.Step(3);
        game.Find("Target").SetActive(false);
        Assert.Equal(own, sprite.color);
        game.Find("Target").SetActive(true);
        // Long enough for a whole flash; had white been taken as the sprite's own colour, it would
        // remain here.
        game.Step(12);
        Assert.Equal(own, sprite.color);
    }

    [Fact]
    public void TheColourFlashesSwitchKeepsTheColourButNotTheTiming()
    {
        using var game = TestGame.FromYaml(k_Scene);
        game.Step();
        EffectSettings.ColorFlashes = false;
        var sprite = game.Get<SpriteRenderer>("Target");
        var flash = game.Get<SpriteColorChange>("Target");
        var own = sprite.color;
        // With the switch off the sprite never turns white here, yet the component still disables
        // itself within the usual 12 frames.
        flash.Flash();
        Assert.Equal(own, sprite.color);
        game.Step(12);
        Assert.False(flash.Enabled);
    }

    [Fact]
    public void BecomingVisibleIsReportedEachTimeTheRendererEntersTheUnshakenView()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: MainCamera
                at: [10, 8, -10]
                components:
                  - Camera: { viewHeight: 11.25 }
              - name: Platform
                at: [40, 8]
                components:
                  - SpriteRenderer: { sprite: dummy_idle }
            """);
        // The platform starts at x = 40, well outside a view centred on x = 10.
        var platform = game.Find("Platform");
        var bubble = platform.AddComponent<VisibleBubbleUp>();
        int seen = 0;
        bubble.objectBecameVisible = b => { Assert.Same(bubble, b); seen++; };
        game.Step(3);
        Assert.Equal(0, seen);

        var camera = game.Get<Camera>("MainCamera");
        // Moved by 30, the view would be centred on the platform, so a count of 0 shows that the
        // offset is ignored.
        camera.Offset = new Vector2(30f, 0f);   // a displaced view does not count
        game.Step();
        Assert.Equal(0, seen);
        camera.Offset = Vector2.Zero;

        platform.Transform.Position = new Vector3(19.5f, 8f, 0f);   // its edge reaches into the view
        game.Step();
        Assert.Equal(1, seen);
        Assert.True(platform.GetComponent<SpriteRenderer>()!.IsVisible);
        // Staying in view adds no report; only leaving and entering again, as below, brings the
        // count to 2.
        game.Step(5);
        Assert.Equal(1, seen);
        platform.Transform.Position = new Vector3(40f, 8f, 0f);
        game.Step();
        platform.Transform.Position = new Vector3(12f, 8f, 0f);
        game.Step();
        Assert.Equal(2, seen);
    }
}
