using System.Numerics;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Player;

/// <summary>Orsa in the real training zone: where she starts, its walls and overhang, its tiles, its pool, and the replay of a walk through it.</summary>
public class TrainingZoneTests
{
    [Fact]
    public void SheStartsOnTheFlatGroundAndTheWallAndOverhangStopHer()
    {
        using var game = TestGame.Start("Training");
        game.StepSeconds(0.5f);
        var orsa = OrsaScene.Orsa(game);
        Assert.Equal(new Vector2(6f, 5f), OrsaScene.Position(game), new ToleranceComparer(0.02f));
        Assert.Equal("Idle", OrsaScene.State(game));
        Assert.True(orsa.CharacterController.IsGrounded);

        // Left into the wall whose face is at x = 1 (she is 0.75 wide).
        game.Press(Key.A);
        game.StepSeconds(1.5f);
        game.Release(Key.A);
        Assert.InRange(OrsaScene.Position(game).X, 1.35f, 1.4f);

        // Right to under the brick overhang (x 12-17, its bottom at y = 8), then a held jump: her head stops at the bricks.
        game.Press(Key.D);
        game.StepSeconds(2.6f);
        game.Release(Key.D);
        game.StepSeconds(0.2f);
        Assert.InRange(OrsaScene.Position(game).X, 13f, 16f);
        float highest = 0f;
        game.Press(Key.Space);
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            highest = MathF.Max(highest, OrsaScene.Position(game).Y);
        }
        game.Release(Key.Space);
        Assert.InRange(highest, 6f, 8f - 1.625f + 0.02f);
        game.StepSeconds(0.5f);
        Assert.Equal("Idle", OrsaScene.State(game));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheTrainingReplayGoesUpOntoTheWalkwayDownThroughItAndBack()
    {
        using var game = TestGame.Start("Training");
        var script = InputScript.Load(Path.Combine(TestGame.ContentRoot, "replays", "training.yaml"));
        game.Host.Devices.AddSource(script);
        bool stoodOnWalkway = false, droppedUnderIt = false;
        for (long f = 0; f <= script.LastFrame + 60; f++)
        {
            game.Step();
            var p = OrsaScene.Position(game);
            bool grounded = OrsaScene.Orsa(game).CharacterController.IsGrounded;
            bool overWalkway = p.X > 18f && p.X < 22f;
            if (grounded && overWalkway && MathF.Abs(p.Y - 8f) < 0.05f) stoodOnWalkway = true;
            if (stoodOnWalkway && grounded && overWalkway && MathF.Abs(p.Y - 5f) < 0.05f) droppedUnderIt = true;
        }
        Assert.True(stoodOnWalkway, "never stood on the walkway");
        Assert.True(droppedUnderIt, "never dropped through it");
        var end = OrsaScene.Position(game);
        Assert.InRange(end.X, 4.5f, 7f);
        Assert.Equal(5f, end.Y, 1);
        Assert.Equal("Idle", OrsaScene.State(game));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ItsGrowthRestsOnTheGroundItsWaterOnABedAndItsGroundHasNoHoles()
    {
        using var game = TestGame.Start("Training");
        var ground = game.Get<Tilemap>("Ground");
        bool Solid(int x, int y) => ground.GetTile(x, y) is { Collision: TileCollision.Solid };
        var wrong = new List<string>();
        for (int y = 0; y < ground.Height; y++)
            for (int x = 0; x < ground.Width; x++)
            {
                char c = ground.GetChar(x, y);
                bool standsOnAir = c is 'r' or ',' or 'm' or '^' || (c == '|' && ground.GetChar(x, y - 1) != '|');
                if (standsOnAir && !Solid(x, y - 1)) wrong.Add($"'{c}' at ({x}, {y}) stands on nothing");
                if (c == 'h' && !Solid(x, y + 1)) wrong.Add($"moss at ({x}, {y}) hangs from nothing");
                if (c == '\0' && Solid(x - 1, y) && Solid(x + 1, y) && Solid(x, y - 1) && Solid(x, y + 1)) wrong.Add($"a hole in the ground at ({x}, {y})");
            }
        // Each pool's water lies in open cells over a solid bed.
        var pools = new List<WaterArea>();
        foreach (var root in game.Scenes.LoadedScenes[0].Roots) root.GetComponentsInChildren(pools);
        Assert.NotEmpty(pools);
        foreach (var pool in pools)
        {
            var centre = pool.Transform.Position2 + pool.offset;
            int left = (int)MathF.Floor(centre.X - pool.size.X / 2 + 0.01f), right = (int)MathF.Ceiling(centre.X + pool.size.X / 2 - 0.01f);
            int bottom = (int)MathF.Round(centre.Y - pool.size.Y / 2);
            for (int x = left; x < right; x++)
            {
                if (Solid(x, bottom)) wrong.Add($"{pool.Name}'s water at ({x}, {bottom}) is in the ground");
                if (!Solid(x, bottom - 1)) wrong.Add($"{pool.Name}'s water at ({x}, {bottom}) is not over a bed");
            }
        }
        Assert.Empty(wrong);
    }

    // The pool is wading depth: walking along its bed into a bank and jumping takes her up onto
    // it (a deeper pool let her walk in under the right bank's lip, with no way up from there).
    // On the left she comes down on the crate and slides off its corner onto the brick step, where
    // her capsule's middle once caught the crate's edge and held her in the air.
    [Theory]
    [InlineData(30.5f, Key.A, 19f, 24f)]
    [InlineData(44.5f, Key.D, 50f, 54f)]
    public void WadingIntoEitherBankAJumpTakesHerUpOntoIt(float fromX, Key toward, float minX, float maxX)
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(fromX, 3.5f, 0f));
        game.Press(toward);
        game.StepSeconds(1.5f);
        game.Press(Key.Space);
        game.StepSeconds(0.4f);
        game.Release(Key.Space);
        game.StepSeconds(0.3f);
        game.Release(toward);
        game.StepSeconds(1f);
        var p = OrsaScene.Position(game);
        Assert.InRange(p.X, minX, maxX);
        Assert.True(p.Y >= 5f - 0.05f && OrsaScene.Orsa(game).CharacterController.IsGrounded, $"not up on the bank: {p}");
    }

    [Fact]
    public void TraceRowsAndTheReportCarryThePlayer()
    {
        var trace = Path.Combine(Path.GetTempPath(), $"hollowfen-trace-{Guid.NewGuid():N}.csv");
        try
        {
            using (var game = TestGame.Start("Training", new HostOptions { Headless = true, TraceFile = trace }))
            {
                game.Press(Key.D);
                game.Step(30);
                var report = System.Text.Json.JsonDocument.Parse(game.Host.ReportJson()).RootElement.GetProperty("player");
                Assert.Equal("Run", report.GetProperty("state").GetString());
                Assert.True(report.GetProperty("grounded").GetBoolean());
                Assert.Equal(5, report.GetProperty("health").GetInt32());
                Assert.Equal(OrsaScene.Position(game).X, report.GetProperty("position")[0].GetSingle(), 3);
                game.Host.Finish();
            }
            var lines = File.ReadAllLines(trace);
            Assert.Equal("frame,time,x,y,state,grounded,draw_x,draw_y,view_x,view_y", lines[0]);
            var last = lines[^1].Split(',');
            Assert.Equal("30", last[0]);
            Assert.Equal("Run", last[4]);
            Assert.Equal("1", last[5]);
            Assert.True(float.Parse(last[2], System.Globalization.CultureInfo.InvariantCulture) > 7f);
        }
        finally { File.Delete(trace); }
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
