using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Enemies;

/// <summary>The view cone of the scan and of the still-visible check, and the forget timer.</summary>
public class PerceptionTests
{
    // Flat ground (top at y 2) with a wall column at x 12 up to y 7. The watcher stands at (9, 2) with
    // no behaviour of its own (the spitter's machine only keeps it still); its cone is tilted 30°
    // up from its forward direction and 60° wide, reaching 5 units.
    internal const string Ground = """
        ............#.......
        ............#.......
        ............#.......
        ............#.......
        ............#.......
        ####################
        ####################
        """;

    internal const string Watcher = """
          - name: W
            at: [9, 2]
            layer: Enemy
            components:
              - SpriteRenderer: { sprite: spitter_idle_0 }
              - Body: { gravityScale: 0, freezeRotation: true }
              - CapsuleCollider: { size: [0.75, 1.6], offset: [0, 0.8] }
              - CharacterController2D: { groundedLayerMask: [Platform] }
              - StateMachine: { controller: spitter }
              - EnemyBehaviour: { viewDirection: 30, viewFov: 60, viewDistance: 5, timeBeforeTargetLost: 3 }

        """;

    static TestGame Start() => EnemyScene.Load(Ground, Watcher, orsaX: 3, orsaY: 2);

    /// <summary>A point around the watcher as it stands now; 5 units at atan(4/3) is exactly (+3, +4).</summary>
    static Vector3 At(TestGame game, float degrees, float distance)
    {
        var w = game.Find("W").Transform.Position;
        if (distance == 5f && degrees == 53.130102f) return w + new Vector3(3f, 4f, 0f);
        return w + new Vector3(distance * MathF.Cos(degrees * MathF.PI / 180f), distance * MathF.Sin(degrees * MathF.PI / 180f), 0f);
    }

    static void PutOrsa(TestGame game, float degrees, float distance) => game.Find("Orsa").Transform.Position = At(game, degrees, distance);

    /// <summary>Angles are from +x, counter-clockwise; the cone of a watcher facing right spans 0° to 60°, facing left 120° to 180°.</summary>
    [Theory]
    [InlineData("on the cone's axis", 1, 30f, 3f, true)]
    [InlineData("level ahead: the cone's edge counts as inside", 1, 0f, 3f, true)]
    [InlineData("behind", 1, 180f, 3f, false)]
    [InlineData("above the cone's tilt", 1, 80f, 3f, false)]
    [InlineData("below the forward direction", 1, -20f, 3f, false)]
    [InlineData("beyond reach", 1, 30f, 5.2f, false)]
    [InlineData("exactly at reach", 1, 53.130102f, 5f, true)]
    [InlineData("a wall between does not hide her", 1, 40f, 4.5f, true)]
    [InlineData("facing left: the tilt mirrors", -1, 150f, 3f, true)]
    [InlineData("facing left: the right-facing cone is behind", -1, 30f, 3f, false)]
    public void TheScanSpotsInsideTheCone(string place, int facing, float degrees, float distance, bool spotted)
    {
        using var game = Start();
        var w = game.Enemy("W");
        w.SetFacingData(facing);
        PutOrsa(game, degrees, distance);
        w.ScanForPlayer();
        Assert.True(spotted == (w.Target != null), place);
        Assert.Equal(spotted, w.Animation.GetBool("Spotted"));
        if (spotted) Assert.Equal(3f, w.TimeSinceLastTargetView);
    }

    [Fact]
    public void WithoutControlTheScanSeesNothing()
    {
        using var game = Start();
        var w = game.Enemy("W");
        PutOrsa(game, 30f, 3f);
        PlayerInput.Instance!.ReleaseControl();
        w.ScanForPlayer();
        Assert.Null(w.Target);
    }

    /// <summary>
    /// The still-visible check turns the plain tilt, and mirrors the look direction's x when the sprite
    /// is flipped: facing right it matches the scan's cone, facing left it looks down and to the right.
    /// </summary>
    [Theory]
    [InlineData("on the cone's axis", 1, 30f, 3f, true)]
    [InlineData("exactly at reach is outside here", 1, 53.130102f, 5f, false)]
    [InlineData("the cone's edge counts as inside", 1, 0f, 3f, true)]
    [InlineData("behind", 1, 180f, 3f, false)]
    [InlineData("above the cone's tilt", 1, 80f, 3f, false)]
    [InlineData("facing left, in front", -1, 150f, 3f, false)]
    [InlineData("facing left, down and behind", -1, -30f, 3f, true)]
    public void TheStillVisibleCheckRefreshesTheForgetTimer(string place, int facing, float degrees, float distance, bool refreshed)
    {
        using var game = Start();
        var w = game.Enemy("W");
        w.SetFacingData(facing);
        PutOrsa(game, facing > 0 ? 30f : 150f, 3f);
        w.ScanForPlayer();
        Assert.NotNull(w.Target);
        game.Step(30);
        float before = w.TimeSinceLastTargetView;
        Assert.True(before < 3f);

        PutOrsa(game, degrees, distance);
        w.CheckTargetStillVisible();
        Assert.True(refreshed == (w.TimeSinceLastTargetView == 3f), $"{place}: timer {w.TimeSinceLastTargetView}");
        Assert.NotNull(w.Target);
    }

    [Fact]
    public void ATargetOutOfViewIsForgottenAtTheFirstCheckAfterTheTimerRunsOut()
    {
        using var game = Start();
        var w = game.Enemy("W");
        PutOrsa(game, 30f, 3f);
        w.ScanForPlayer();
        game.Step();
        w.Animation.ResetTrigger("Spotted");
        // Out of the cone from now on (she stands behind it); physics steps count the timer down.
        int frames = 0;
        while (w.TimeSinceLastTargetView > 0f)
        {
            PutOrsa(game, 180f, 3f);
            w.CheckTargetStillVisible();
            Assert.NotNull(w.Target);
            game.Step();
            frames++;
        }
        // 3 s of 0.02 s steps, at 1/60 s a frame.
        Assert.InRange(frames, 179, 181);
        w.CheckTargetStillVisible();
        Assert.Null(w.Target);
        Assert.True(w.Animation.GetBool("TargetLost"));
    }

    [Fact]
    public void OrientingTurnsOnlyToATargetBehind()
    {
        using var game = Start();
        var w = game.Enemy("W");
        PutOrsa(game, 30f, 3f);
        w.ScanForPlayer();
        w.OrientToTarget();
        Assert.Equal(1f, w.SpriteForward.X);
        PutOrsa(game, 180f, 3f);
        w.OrientToTarget();
        Assert.Equal(-1f, w.SpriteForward.X);
        Assert.True(game.Get<Hollowfen.Platform.Rendering.SpriteRenderer>("W").flipX);
        w.RememberTargetPos();
        Assert.Equal(game.Find("Orsa").Transform.Position, w.TargetShootPosition);
    }
}
