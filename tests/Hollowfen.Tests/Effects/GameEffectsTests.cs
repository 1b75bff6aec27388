/*
 * Plays the real Training zone through key presses and checks which pooled effects appear:
 * footstep and landing dust, the staff's hit spark with its camera shake, and a bullet's impact on
 * stone. Each test lets the zone run a few frames, sets up the action, then steps frame by frame
 * and keeps the highest number that Running reports.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Effects;

/// <summary>The effects the game itself plays, in the training zone.</summary>
public class GameEffectsTests
{
    /// <summary>
    /// Sums over each entry's default pool and its tile variants, because a variant such as the
    /// grass dust lives in a pool of its own. Matching on the instance's name tells the variant
    /// from the default effect.
    /// </summary>
    static int Running(VFXController fx, string name) =>
        fx.vfxConfig.Sum(v => v.m_Pool!.pool.Concat(v.m_VfxOverrideDictionnary!.Values.SelectMany(p => p.pool)).Count(p => !p.inPool && p.instance.Name == name));

    [Fact]
    public void RunningOnGrassKicksUpGrassDustAndLandingFromAJumpThrowsLandingDust()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        var fx = VFXController.Instance;
        game.Press(Key.D);
        int dust = 0;
        // The puffs go back to their pool when they expire, so the peak is kept instead of the
        // count after the last frame.
        for (int i = 0; i < 60; i++) { game.Step(); dust = Math.Max(dust, Running(fx, "DustPuffGrass")); }
        Assert.True(dust > 0, "footstep dust on grass");
        game.Release(Key.D);
        game.Step(30);
        game.Tap(Key.Space, 20);
        int landing = 0;
        for (int i = 0; i < 90; i++) { game.Step(); landing = Math.Max(landing, Running(fx, "LandingDustGrass")); }
        Assert.Equal(1, landing);
        // Triggering an effect that is not configured logs an error, so this also catches a
        // misspelt effect name.
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheStaffStrikingTheDummySparksOnceAndShakesTheCamera()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(10.4f, 4f, 0f));
        game.Step(10);
        var fx = VFXController.Instance;
        var shaker = game.Get<CameraShaker>("MainCamera");
        Assert.Equal(0f, shaker.m_SinceShakeTime);
        game.Tap(Key.J);
        int sparks = 0;
        for (int i = 0; i < 20; i++) { game.Step(); sparks = Math.Max(sparks, Running(fx, "HitSpark")); }
        // A second hit while the first spark still runs would raise the peak to 2.
        Assert.Equal(1, sparks);
        Assert.Equal(0.15f, shaker.m_ShakeIntensity);   // the hit's shake (the default is 0.2)
        Assert.Equal(4, game.Get<Damageable>("TrainingDummy").CurrentHealth);
    }

    [Fact]
    public void AShotStrikingTheBrickWallShowsTheStoneImpact()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        var fx = VFXController.Instance;
        // Facing the brick wall at the left edge.
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(3f, 5f, 0f));
        // A short tap turns Orsa to the left before she shoots.
        game.Tap(Key.A);
        game.Step(10);
        game.Tap(Key.K, 3);
        int impacts = 0;
        for (int i = 0; i < 60; i++) { game.Step(); impacts = Math.Max(impacts, Running(fx, "BulletImpactStone")); }
        Assert.True(impacts > 0);
    }
}
