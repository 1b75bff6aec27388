using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;
using Hollowfen.Tools.ReplayTool;

namespace Hollowfen.Tests.Input;

/// <summary>
/// The committed key replays, translated when the test runs for the gamepad and for the on-screen
/// controls, play their scenes through exactly as the keys do: whatever a keyboard player can do,
/// a gamepad or touch player can do the same way.
/// </summary>
public class DeviceReplayTests
{
    public enum Device { Keys, Pad, DPad, Touch }

    /// <summary>A run: where Orsa was every half second, and how and when the scene ended.</summary>
    sealed record Run(List<string> Track, string Outcome);

    // The key runs the device runs are held against, each played once for all the classes that compare with it.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Run>> s_KeyRuns = new();

    static Run KeyRun(string name, Func<Run> play) => s_KeyRuns.GetOrAdd(name, _ => new Lazy<Run>(play)).Value;

    /// <summary>Plays a script as if the run had started <paramref name="start"/> frames before it.</summary>
    sealed class FromFrame(IInputSource inner, long start) : IInputSource
    {
        public void Fill(InputFrame frame, long frameIndex) => inner.Fill(frame, frameIndex - start);
    }

    static string ReplayPath(string name) => Path.Combine(TestGame.ContentRoot, "replays", name);

    static IInputSource Translate(Device device, string replay, bool controlsShown)
    {
        var keys = InputScript.Load(ReplayPath(replay));
        if (device == Device.Keys) return keys;
        var map = ControlMap.Read();
        var steps = device == Device.Touch
            ? ControlsTranslator.ToTouch(keys, map, replay, controlsShown, out _)
            : ControlsTranslator.ToPad(keys, map, replay, dpad: device == Device.DPad);
        return new InputScript(steps);
    }

    static void Track(List<string> track, long frame, PlayerCharacter orsa, string more = "")
    {
        if (frame % 30 == 0) track.Add($"{frame}: {orsa.Transform.Position2:0.###} {orsa.Animation.CurrentStateName(0)}{more}");
    }

    static Run PlayZone(string scene, string replay, string key, string next, Device device)
    {
        using var game = TestGame.Start(scene);
        // A fresh run: the touch replay's first tap brings the on-screen controls up.
        game.Host.Devices.AddSource(Translate(device, replay, controlsShown: false));
        var orsa = game.Get<PlayerCharacter>("Orsa");
        // Zone 3's hub door wants the keys of the zones before.
        if (scene == "Zone3") { orsa.InventoryController!.AddItem("Key1"); orsa.InventoryController!.AddItem("Key2"); }
        var track = new List<string>();
        long frame = 0;
        bool hadKey = false;
        for (; frame < 7000 && game.Scenes.ActiveScene?.Name == scene; frame++)
        {
            game.Step();
            if (game.Scenes.ActiveScene?.Name != scene) break;
            hadKey |= orsa.InventoryController!.HasItem(key);
            Track(track, frame, orsa);
        }
        Assert.Equal(0, game.Engine.ErrorCount);
        return new Run(track, $"{game.Scenes.ActiveScene?.Name} at frame {frame}{(hadKey ? $" with {key}" : $" without {key}")}");
    }

    static Run PlayBoss(Device device)
    {
        // As a player who comes from Zone 3: the on-screen controls are up from before (a touch
        // brought them up), so the fight starts with the arena's first frame for every device.
        using var game = TestGame.Empty();
        UIEventSystem.Of(game.Engine);
        if (device == Device.Touch) game.Touches.Add(new TouchPoint(0, new Vector2(160, 90)));
        game.Step();
        game.Touches.Clear();
        game.Step();
        game.Scenes.LoadNow("BossArena");
        game.Host.Devices.AddSource(new FromFrame(Translate(device, "boss.yaml", controlsShown: true), 2));
        var orsa = game.Get<PlayerCharacter>("Orsa");
        var golem = game.Get<MissileGolem>("Golem");
        long defeatedAt = -1, frame = 0;
        golem.onDefeated.AddListener(() => defeatedAt = frame);
        var track = new List<string>();
        for (; frame < 2600 && game.Scenes.ActiveScene?.Name == "BossArena"; frame++)
        {
            game.Step();
            if (game.Scenes.ActiveScene?.Name != "BossArena") break;
            Track(track, frame, orsa, $" golem {golem.CurrentHealth}");
        }
        Assert.Equal(0, game.Engine.ErrorCount);
        return new Run(track, $"defeated at frame {defeatedAt}, {game.Scenes.ActiveScene?.Name} at frame {frame}");
    }

    static void AssertSameAsTheKeys(string name, Run keys, Run run)
    {
        int differ = Enumerable.Range(0, Math.Min(keys.Track.Count, run.Track.Count)).FirstOrDefault(i => keys.Track[i] != run.Track[i], -1);
        Assert.True(differ < 0, differ < 0 ? "" : $"{name} left the keys' way: keys {keys.Track[differ]}, this {run.Track[differ]}");
        Assert.Equal(keys.Outcome, run.Outcome);
    }

    /// <summary>A zone's replay on <paramref name="device"/> plays as the keys do (the theories, one class a zone so they run side by side, are in DeviceZoneReplayTests.cs).</summary>
    internal static void ZonePlaysThroughAsWithTheKeys(string scene, string replay, string key, string next, Device device)
    {
        var keys = KeyRun(scene, () => PlayZone(scene, replay, key, next, Device.Keys));
        Assert.StartsWith($"{next} at frame", keys.Outcome);
        Assert.EndsWith($"with {key}", keys.Outcome);
        AssertSameAsTheKeys($"{scene} on {device}", keys, PlayZone(scene, replay, key, next, device));
    }

    internal static void BossFightIsWonAsWithTheKeys(Device device)
    {
        var keys = KeyRun("boss", () => PlayBoss(Device.Keys));
        Assert.Matches(@"^defeated at frame \d+, Ending", keys.Outcome);
        AssertSameAsTheKeys($"boss on {device}", keys, PlayBoss(device));
    }

    static void AssertPaused(TestGame game, bool paused, string how)
    {
        Assert.True(paused == (Time.TimeScale == 0f), $"{how}: time scale {Time.TimeScale}");
        Assert.Equal(paused, PlayerCharacter.PlayerInstance!.InPause);
        Assert.Equal(paused, game.Scenes.GetLoaded(PlayerCharacter.PauseMenuScene) != null);
        Assert.Equal(!paused, PlayerInput.Instance!.HaveControl);
    }

    /// <summary>In every scene Orsa plays in, the pad's Start and the on-screen pause button pause and resume, and each on-screen place the translator presses is the control it means.</summary>
    [Theory]
    [InlineData("Zone1")]
    [InlineData("Zone2")]
    [InlineData("Zone3")]
    [InlineData("BossArena")]
    [InlineData("Training")]
    [InlineData("Burrow")]
    public void StartOnThePadAndTheOnScreenPauseButtonPauseAndResume(string scene)
    {
        using var game = TestGame.Start(scene);
        game.Step(90);
        var map = ControlMap.Read();

        void Pad() { game.Press(PadButton.Menu); game.Step(2); game.Release(PadButton.Menu); game.Step(3); }
        Pad();
        AssertPaused(game, true, "Start");
        Pad();
        AssertPaused(game, false, "Start again");

        Assert.True(map.ScreenButtons.TryGetValue(Key.Escape, out var pause), $"{scene} has no on-screen pause button");
        game.Touches.Add(new TouchPoint(0, map.RevealPoint));
        game.Step();
        game.Touches.Clear();
        game.Step();
        var events = UIEventSystem.Current;
        foreach (var (key, at) in map.ScreenButtons)
        {
            var hit = events.HitTest(at)?.Entity;
            bool right = hit?.GetComponent<KeyShortcut>() is { } s ? s.keys.Contains(key) : hit?.GetComponent<PauseButton>()?.PressedKey == key;
            Assert.True(right, $"{scene}: the touch for {key} at {at} lands on {hit?.Path ?? "nothing"}");
        }
        Assert.IsType<Joystick>(events.HitTest(map.StickCentre + new Vector2(map.StickRange, 0f)));

        void Touch() { game.Touches.Add(new TouchPoint(5, pause)); game.Step(2); game.Touches.Clear(); game.Step(3); }
        Touch();
        AssertPaused(game, true, "the pause button");
        // Drawn over the pause menu, the same button resumes.
        Touch();
        AssertPaused(game, false, "the pause button again");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    /// <summary>A desktop player clicking the on-screen jump button with the mouse, or a finger on it, jumps as high as a held Space.</summary>
    [Fact]
    public void HoldingTheOnScreenJumpWithTheMouseOrAFingerJumpsAsHighAsTheKey()
    {
        float Peak(string how)
        {
            using var game = TestGame.Start("Zone1");
            game.Step(10);
            var map = ControlMap.Read();
            var jump = map.ScreenButtons[Key.Space];
            // The first click or touch brings the controls up.
            game.Pointer(map.RevealPoint, true);
            game.Step();
            game.Pointer(map.RevealPoint, false);
            game.Step(10);
            var orsa = game.Get<PlayerCharacter>("Orsa");
            float ground = orsa.Transform.Position2.Y, peak = ground;
            if (how == "key") game.Press(Key.Space);
            else if (how == "mouse") game.Pointer(jump, true);
            else game.Touches.Add(new TouchPoint(3, jump));
            for (int i = 0; i < 90; i++)
            {
                game.Step();
                peak = MathF.Max(peak, orsa.Transform.Position2.Y);
            }
            return peak - ground;
        }
        float key = Peak("key");
        Assert.True(key > 4f, $"a held jump rose only {key}");
        Assert.Equal(key, Peak("mouse"));
        Assert.Equal(key, Peak("finger"));
    }

    const string k_Controls = """
        entities:
          - use: TouchControls
          - use: PauseButton
          - name: Player
            components:
              - PlayerInput:
                  Pause: { key: Escape, controllerButton: Menu }
                  Jump: { key: Space, controllerButton: A }
              - TouchControlsHandler: { movementJoystick: TouchControls/Joystick, rabh: TouchControls/Ranged }
        """;

    [Fact]
    public void KeysBecomeTheStickAndTheButtonsTheSceneBinds()
    {
        using var game = TestGame.FromYaml(k_Controls);
        var map = ControlMap.Read();
        var keys = InputScript.Parse(k_KeysYaml, "k.yaml");
        string Pad(InputScript.Step s) => FormattableString.Invariant(
            $"{s.Frame}: {string.Join(" ", s.PadAxes.Select(a => $"{a.Axis}={a.Value:0.##}"))} +{string.Join(",", s.PadDown)} -{string.Join(",", s.PadUp)}");
        // Down with a run direction is a run, as on the on-screen stick.
        Assert.Equal(["2: LeftX=1 +A -", "5: LeftX=0.89 LeftY=-0.45 + -A", "6: LeftX=-0.89 + -", "7: LeftX=-1 LeftY=0 +X,Menu -", "9: LeftX=0 + -X,Menu"],
            ControlsTranslator.ToPad(keys, map, "k.yaml").Select(Pad));


        // Played back, the three make the same requests of the touch handler and the player's input, frame by frame.
        List<string> Play(Device device)
        {
            using var g = TestGame.FromYaml(k_Controls);
            var m = ControlMap.Read();
            var k = InputScript.Parse(k_KeysYaml, "k.yaml");
            g.Host.Devices.AddSource(device == Device.Keys ? k
                : new InputScript(device == Device.Touch ? ControlsTranslator.ToTouch(k, m, "k.yaml", false, out _) : ControlsTranslator.ToPad(k, m, "k.yaml", dpad: device == Device.DPad)));
            var h = g.Get<TouchControlsHandler>("Player");
            var input = g.Get<PlayerInput>("Player");
            var seen = new List<string>();
            for (int f = 0; f < 11; f++)
            {
                g.Step();
                seen.Add($"{f}: run {h.desiredSpeed} down {h.fallThrough} jump {h.jump} held {input.Jump.Held} steer {input.Horizontal.ReceivingInput} look {input.Vertical.Value} melee {h.melee}");
                h.jump = h.melee = false;
            }
            return seen;
        }
        // A press on the very first frame comes a frame later, after the tap that brings the controls up.
        var early = ControlsTranslator.ToTouch(InputScript.Parse("- { frame: 0, down: [D] }\n- { frame: 5, up: [D] }\n", "e.yaml"), map, "e.yaml", false, out int lead);
        Assert.Equal(1, lead);
        Assert.Equal(["0: 0 down", "1: 0 up, 1 down", "6: 1 up"],
            early.Select(s => $"{s.Frame}: {string.Join(", ", s.Touches.Select(t => $"{t.Id} {(t.Down == true ? "down" : "up")}"))}"));

        var withKeys = Play(Device.Keys);
        Assert.Contains("held True", withKeys[3]);
        Assert.Equal(withKeys, Play(Device.Pad));
        Assert.Equal(withKeys, Play(Device.DPad));
        Assert.Equal(withKeys, Play(Device.Touch));
    }

    const string k_KeysYaml = """
        - { frame: 2, down: [D, Space] }
        - { frame: 5, down: [S], up: [Space] }
        - { frame: 6, down: [A], up: [D] }
        - { frame: 7, up: [S], down: [Escape, J] }
        - { frame: 9, up: [A, Escape, J] }
        """;

    [Theory]
    [InlineData(Device.Pad, "- { frame: 3, down: [D] }\n- { frame: 9, down: [F3] }\n", 2, "down", "key F3 (frame 9) has no gamepad button or stick direction")]
    [InlineData(Device.Touch, "- frame: 3\n  down: [D]\n- frame: 4\n  up: [D]\n  down: [Enter]\n", 3, "down", "key Enter (frame 4) has no on-screen control")]
    [InlineData(Device.Pad, "- { frame: 3, pad_down: [A] }\n", 1, "frame", "only a key replay")]
    public void AKeyWithNothingToPressIsAnErrorNamingItsLine(Device device, string yaml, int line, string field, string problem)
    {
        using var game = TestGame.FromYaml(k_Controls);
        var map = ControlMap.Read();
        var keys = InputScript.Parse(yaml, "k.yaml");
        var ex = Assert.Throws<ContentException>(() => device == Device.Pad ? ControlsTranslator.ToPad(keys, map, "k.yaml") : ControlsTranslator.ToTouch(keys, map, "k.yaml", false, out _));
        Assert.Equal(("k.yaml", line, field), (ex.File, ex.Line, ex.Field));
        Assert.Contains(problem, ex.Message);
    }
}
