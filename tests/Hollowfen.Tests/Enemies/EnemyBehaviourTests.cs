/*
 * Checks the parts of EnemyBehaviour that need no particular enemy: facing, the launch velocity of
 * a shot, the shooting timer and the stop at death. The facing, timer and death tests load the
 * ground and watcher borrowed from PerceptionTests and call the enemy's methods directly; the aim
 * tests call a static method and check its result by calculation.
 */
using System.Numerics;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Enemies;

/// <summary>Facing, the ballistic aim and a dead enemy's physics step.</summary>
public class EnemyBehaviourTests
{
    /// <summary>The forward direction follows the sprite as drawn, for art facing either way.</summary>
    [Theory]
    [InlineData(false, 1, false, 1f)]
    [InlineData(false, -1, true, -1f)]
    [InlineData(true, 1, true, 1f)]
    [InlineData(true, -1, false, -1f)]
    public void SetFacingDataFlipsTheSpriteAndTheForwardTogether(bool artFacesLeft, int facing, bool flip, float forwardX)
    {
        // The option is spliced in after the watcher's view distance, so that exact text must stay
        // in PerceptionTests.Watcher; Replace would otherwise change nothing. YAML gets the value
        // in lower case, as ToString gives "True".
        using var game = EnemyScene.Load(PerceptionTests.Ground, PerceptionTests.Watcher.Replace("viewDistance: 5,", $"viewDistance: 5, spriteFaceLeft: {artFacesLeft.ToString().ToLowerInvariant()},"), orsaX: 3, orsaY: 2);
        var w = game.Enemy("W");
        var sprite = game.Get<SpriteRenderer>("W");
        Assert.Equal(artFacesLeft ? -1f : 1f, w.SpriteForward.X);
        w.SetFacingData(facing);
        Assert.Equal(flip, sprite.flipX);
        Assert.Equal(forwardX, w.SpriteForward.X);
        // Other values, and a standstill, change nothing.
        w.SetFacingData(0);
        w.SetFacingData(2);
        w.SetMoveVector(Vector2.Zero);
        w.UpdateFacing();
        Assert.Equal(flip, sprite.flipX);
        Assert.Equal(forwardX, w.SpriteForward.X);
        // Moving turns it: patrol speed is along the forward direction.
        w.SetMoveVector(new Vector2(-forwardX, 0f));
        w.UpdateFacing();
        Assert.Equal(-forwardX, w.SpriteForward.X);
        w.SetHorizontalSpeed(2f);
        Assert.Equal(-forwardX * 2f, w.moveVector.X);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-6f, -3f)]
    [InlineData(4f, 5f)]
    public void AShotInReachFollowsAnArcThroughTheTarget(float dx, float dy)
    {
        using var game = TestGame.Empty();
        var origin = new Vector3(2f, 3f, 0f);
        var target = origin + new Vector3(dx, dy, 0f);
        var v = EnemyBehaviour.GetProjectilVelocity(target, origin);
        var g = Physics2D.Gravity3D;
        // The flight time of the x motion, then where gravity has taken it by then.
        float t = dx / v.X;
        var landed = origin + v * t + g * (t * t / 2f);
        Assert.Equal(target.X, landed.X, 0.001f);
        Assert.Equal(target.Y, landed.Y, 0.001f);
    }

    [Theory]
    [InlineData(500f, 0f, 30f, 21f)]
    [InlineData(-500f, 0f, -30f, 21f)]
    [InlineData(0f, 500f, 0f, 21f)]
    public void AShotOutOfReachIsThrownAtAFixedClimb(float dx, float dy, float vx, float vy)
    {
        using var game = TestGame.Empty();
        // At 500 units only the sign of dx counts: 30 sideways towards the target, or 0 when it is
        // straight above, always with a climb of 21.
        var v = EnemyBehaviour.GetProjectilVelocity(new Vector3(dx, dy, 0f), Vector3.Zero);
        Assert.Equal(vx, v.X, 0.001f);
        Assert.Equal(vy, v.Y, 0.001f);
    }

    [Fact]
    public void ShootingByTimerHappensAtMostOnceASecondWhileATargetIsHeld()
    {
        using var game = EnemyScene.Load(PerceptionTests.Ground, PerceptionTests.Watcher, orsaX: 10.5f, orsaY: 2);
        var w = game.Enemy("W");
        w.CheckShootingTimer();
        Assert.False(w.Animation.GetBool("Shooting"));
        w.ScanForPlayer();
        int shots = 0;
        for (int i = 0; i < 110; i++)
        {
            // Cleared before each check, so a set trigger means a shot from this very frame. The
            // 110 frames are about 1.8 s: room for a shot at the start and one a second later, but
            // not a third.
            w.Animation.ResetTrigger("Shooting");
            w.CheckShootingTimer();
            if (w.Animation.GetBool("Shooting")) shots++;
            game.Step();
        }
        Assert.Equal(2, shots);
    }

    [Fact]
    public void ADeadEnemyNeitherMovesNorCountsNorReportsGround()
    {
        using var game = EnemyScene.Load(PerceptionTests.Ground, PerceptionTests.Watcher, orsaX: 10.5f, orsaY: 2);
        var w = game.Enemy("W");
        w.ScanForPlayer();
        Assert.NotNull(w.Target);
        game.Step(5);
        // The watcher stands on ground, so a living one's physics step would set this again, and
        // the move vector below would carry it off. Both staying as they are shows that the step
        // is skipped after death.
        w.Animation.SetBool("Grounded", false);
        w.SetMoveVector(new Vector2(3f, 0f));
        float timer = w.TimeSinceLastTargetView;
        var p = w.Position();
        w.Die(null, game.Find("W").AddComponent<Damageable>());
        game.Step(30);
        Assert.Equal(p, w.Position());
        Assert.Equal(timer, w.TimeSinceLastTargetView);
        Assert.False(w.Animation.GetBool("Grounded"));
    }
}
