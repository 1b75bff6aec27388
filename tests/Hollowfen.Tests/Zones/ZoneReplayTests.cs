using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// Each zone's committed replay, played headless from where the zone puts Orsa, walks her into the
/// zone's exit with the zone's key (and the wisps it gathers) in her inventory, and the transition to the next scene follows.
/// When a change to a zone or to Orsa breaks the way through, this says how far she got.
/// </summary>
public class ZoneReplayTests
{
    // Zone 3's entrance gives a run that starts there the keys of the zones before (its hub door wants them).
    [Theory]
    [InlineData("Zone1", "zone1.yaml", "Key1", "Zone2", "", 5)]
    [InlineData("Zone2", "zone2.yaml", "Key2", "Zone3", "", 5)]
    [InlineData("Zone3", "zone3.yaml", "Key3", "BossArena", "", 5)]
    public void TheReplayReachesTheExitWithTheKeyAndTheNextSceneFollows(string scene, string replay, string key, string next, string broughtIn, int wisps)
    {
        using var game = TestGame.Start(scene);
        var script = InputScript.Load(Path.Combine(TestGame.ContentRoot, "replays", replay));
        game.Host.Devices.AddSource(script);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        foreach (var item in broughtIn.Split(' ', StringSplitOptions.RemoveEmptyEntries)) orsa.InventoryController!.AddItem(item);
        var checkpoints = new List<string>();
        bool hadKey = false;
        int gathered = 0;
        string? sentBack = null;
        // The script's last frame, then time for the fade out and the load.
        for (long frame = 0; frame <= script.LastFrame + 300 && game.Scenes.ActiveScene?.Name == scene; frame++)
        {
            game.Step();
            if (game.Scenes.ActiveScene?.Name != scene) break;
            hadKey |= orsa.InventoryController!.HasItem(key);
            gathered = Collectibles.Found(orsa.InventoryController!, scene);
            var state = orsa.Animation.CurrentStateName(0);
            if (sentBack == null && state is "Dead" or "DeadLanding" or "Respawn") sentBack = $"{state} at {orsa.Transform.Position2}, frame {frame}";
            var last = orsa.LastCheckpoint?.Entity.Name;
            if (last != null && (checkpoints.Count == 0 || checkpoints[^1] != last)) checkpoints.Add(last);
        }
        Assert.True(game.Scenes.ActiveScene?.Name == next,
            $"{next} never followed: Orsa ended at {orsa.Transform.Position2} in {orsa.Animation.CurrentStateName(0)}, checkpoints {string.Join(", ", checkpoints)}");
        Assert.True(hadKey, $"reached the exit without {key}");
        Assert.True(gathered >= wisps, $"gathered {gathered} of the zone's wisps, not {wisps}");
        // No hazard killed her or sent her back, and each checkpoint was reached once, in order.
        Assert.True(sentBack == null, $"she was sent back: {sentBack}");
        Assert.Equal(checkpoints.Distinct().Count(), checkpoints.Count);
        Assert.True(checkpoints.Count >= 2, $"only {checkpoints.Count} checkpoints on the way");
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    /// <summary>Plays <paramref name="replay"/> from the first frame she has control, and steps until the scene is left.</summary>
    internal static void PlayFromControl(TestGame game, string scene, string replay)
    {
        for (int i = 0; i < 300 && PlayerInput.Instance is not { HaveControl: true }; i++) game.Step();
        var script = InputScript.Load(Path.Combine(TestGame.ContentRoot, "replays", replay));
        var source = new FromNextFrame(script);
        game.Host.Devices.AddSource(source);
        for (long f = 0; f <= script.LastFrame + 400 && game.Scenes.ActiveScene?.Name == scene; f++) game.Step();
        game.Host.Devices.RemoveSource(source);
        var orsa = PlayerCharacter.PlayerInstance;
        Assert.True(game.Scenes.ActiveScene?.Name != scene,
            $"{scene} was never left: Orsa ended at {orsa?.Transform.Position2} in {orsa?.Animation.CurrentStateName(0)}");
    }

    /// <summary>A script whose frame 0 is the first frame after it is added.</summary>
    sealed class FromNextFrame(InputScript script) : Hollowfen.Platform.Input.IInputSource
    {
        long m_Start = -1;

        public void Fill(Hollowfen.Platform.Input.InputFrame frame, long frameIndex)
        {
            if (m_Start < 0) m_Start = frameIndex;
            script.Fill(frame, frameIndex - m_Start);
        }
    }

    // Arriving by a transition, she gets control only once the fade-in is over, so the zone's
    // enemies have been under way a second longer than in a run started in the zone: the replay
    // must not hang on their exact phase. The zone's restart is such a transition.
    [Theory]
    [InlineData("Zone1", "zone1.yaml", "Zone2")]
    [InlineData("Zone2", "zone2.yaml", "Zone3")]
    [InlineData("Zone3", "zone3.yaml", "BossArena")]
    [InlineData("BossArena", "boss.yaml", "Ending")]
    public void TheReplayAlsoFinishesWhenSheArrivesByATransition(string scene, string replay, string next)
    {
        using var game = TestGame.Start(scene);
        game.Step();
        SceneController.RestartZone();
        game.Step(2);
        PlayFromControl(game, scene, replay);
        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != next; i++) game.Step();
        Assert.Equal(next, game.Scenes.ActiveScene?.Name);
    }

    /// <summary>A new program on the title, New game chosen with the keys (its transition under way).</summary>
    internal static TestGame NewGameFromTheTitle()
    {
        var game = TestGame.Empty();
        game.Host.LoadStartScene();
        game.Step();
        var menu = new Hollowfen.Tests.Menus.MenuDriver(game, pad: false);
        menu.Choose("NewGame");
        menu.Confirm();
        return game;
    }

    [Fact]
    public void NewGameStartsZone1AtItsEntrance()
    {
        using var game = NewGameFromTheTitle();
        for (int i = 0; i < 600 && game.Scenes.ActiveScene?.Name != "Zone1"; i++) game.Step();
        Assert.Equal("Zone1", game.Scenes.ActiveScene?.Name);
        game.Step(120);
        Assert.Equal(4f, PlayerCharacter.PlayerInstance!.Transform.Position.X, 0.3f);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void WithoutTheFirstTwoKeysTheHubDoorKeepsHerInZone3()
    {
        using var game = TestGame.Start("Zone3");
        var script = InputScript.Load(Path.Combine(TestGame.ContentRoot, "replays", "zone3.yaml"));
        game.Host.Devices.AddSource(script);
        var orsa = game.Get<PlayerCharacter>("Orsa");
        // As if she had come in without them: take back what the entrance gave.
        game.Step();
        orsa.InventoryController!.RemoveItem("Key1");
        orsa.InventoryController!.RemoveItem("Key2");
        game.Step((int)script.LastFrame + 300);
        Assert.Equal("Zone3", game.Scenes.ActiveScene?.Name);
        Assert.True(orsa.InventoryController!.HasItem("Key3"));
        Assert.InRange(orsa.Transform.Position2.X, 198f, 205.5f);
    }
}
