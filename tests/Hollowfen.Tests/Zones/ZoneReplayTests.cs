using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// Each zone's committed replay, played headless from where the zone puts Orsa, reaches the zone's
/// exit (its Exit/Reached marker turns on when she walks into the exit area) with the zone's key
/// in her inventory. When a change to a zone or to Orsa breaks the way through, this says where.
/// </summary>
public class ZoneReplayTests
{
    [Theory]
    [InlineData("Zone1", "zone1.yaml", "Key1")]
    [InlineData("Zone3", "zone3.yaml", "Key3")]
    public void TheReplayReachesTheExitWithTheKey(string scene, string replay, string key)
    {
        using var game = TestGame.Start(scene);
        var script = InputScript.Load(Path.Combine(TestGame.ContentRoot, "replays", replay));
        game.Host.Devices.AddSource(script);
        var reached = game.Find("Exit/Reached");
        var orsa = game.Get<PlayerCharacter>("Orsa");
        long frame = 0;
        var checkpoints = new List<string>();
        for (; frame <= script.LastFrame + 60 && !reached.ActiveSelf; frame++)
        {
            game.Step();
            var last = orsa.LastCheckpoint?.Entity.Name;
            if (last != null && (checkpoints.Count == 0 || checkpoints[^1] != last)) checkpoints.Add(last);
        }
        Assert.True(reached.ActiveSelf, $"the exit was not reached: Orsa ended at {orsa.Transform.Position2} in {orsa.Animation.CurrentStateName(0)}, checkpoints {string.Join(", ", checkpoints)}");
        Assert.True(orsa.InventoryController!.HasItem(key), $"reached the exit without {key}");
        // No hazard sent her back: every checkpoint was reached once, in order, ending at the exit.
        Assert.Equal(checkpoints.Distinct().Count(), checkpoints.Count);
        Assert.Equal("Exit", checkpoints[^1]);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
