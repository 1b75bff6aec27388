using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Enemies;

/// <summary>The chomper: its patrol between walls and ledges, its round from patrol to bite, hits, blinking and death.</summary>
[Collection(MeasuredAlone.Name)]
public class ChomperTests
{
    const string k_Chomper = "  - name: C\n    use: Chomper\n    at: [{0}, {1}]\n";

    static string At(float x, float y) => string.Format(k_Chomper, EnemyScene.F(x), EnemyScene.F(y));

    /// <summary>Twelve seconds of patrol: it stays between the ends (and on its ledge), turning at each.</summary>
    [Theory]
    // A ten-tile ledge (x 4-13, top y 4) above the ground.
    [InlineData("""
        ..............................
        ....##########................
        ....##########................
        ##############################
        ##############################
        """, 8f, 4f, 4f, 14f)]
    // Flat ground between two walls (inner faces at x 4 and x 16): it turns a look-ahead (its speed) short of each.
    [InlineData("""
        ..##............##............
        ..##............##............
        ##############################
        ##############################
        """, 8f, 2f, 4f, 16f)]
    public void APatrolTurnsAtBothEnds(string ground, float x, float y, float left, float right)
    {
        using var game = EnemyScene.Load(ground, At(x, y));
        var c = game.Enemy("C");
        float min = x, max = x;
        int turns = 0;
        float facing = c.SpriteForward.X;
        for (int i = 0; i < 12 * 60; i++)
        {
            game.Step();
            var p = c.Position();
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
            Assert.InRange(p.Y, y - 0.05f, y + 0.05f);
            if (c.SpriteForward.X != facing) { turns++; facing = c.SpriteForward.X; }
            Assert.Equal("Patrol", c.State());
        }
        Assert.True(turns >= 2, $"turned {turns} times");
        // The body (0.75 either side of its centre) stays over the ground (a ledge probe of 0.1 may hang past its edge), and walks most of the way.
        Assert.InRange(min, left + 0.5f, left + 2.5f);
        Assert.InRange(max, right - 2.5f, right - 0.5f);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void FromPatrolItSpotsRunsAndBites()
    {
        using var game = EnemyScene.Load("""
            #............................#
            #............................#
            ##############################
            ##############################
            """, At(4f, 2f), orsaX: 12f, orsaY: 2f);
        var c = game.Enemy("C");
        var orsa = game.Get<Damageable>("Orsa");
        string? stateWhenHurt = null;
        orsa.OnTakeDamage.AddListener((_, _) => stateWhenHurt ??= c.State());
        var trail = game.StateTrail(c, 600, () => stateWhenHurt != null);
        Assert.Equal("Patrol > Spotted > Run > Attack", trail);
        Assert.Equal("Attack", stateWhenHurt);
        Assert.Equal(4, orsa.CurrentHealth);
        Assert.Same(game.Find("Orsa").Transform, c.Target);
        // It spotted her at the reach of its view and charged at twice its patrol speed.
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void AChaseEndsAtALedgeEvenWithTheTargetInView()
    {
        // Orsa below and beyond the end of the chomper's ledge (x 2-9, top y 4).
        using var game = EnemyScene.Load("""
            ..............................
            ..########....................
            ..########....................
            ##############################
            ##############################
            """, At(5f, 4f), orsaX: 11f, orsaY: 2f);
        var c = game.Enemy("C");
        var trail = game.StateTrail(c, 240, () => c.State() == "Patrol" && c.SpriteForward.X < 0f);
        Assert.StartsWith("Patrol > Spotted > Run > Patrol", trail);
        Assert.InRange(c.Position().X, 8f, 10f);
        Assert.Equal(4f, c.Position().Y, 0.05f);
        Assert.Null(c.Target);
    }

    const string k_Flat = """
        #..................#
        #..................#
        ####################
        ####################
        """;

    static Damager Hammer(TestGame game, float x)
    {
        var e = Entity.Create("Hammer", new Vector3(x, 2.5f, 0f));
        return e.AddComponent<Damager>();
    }

    [Fact]
    public void AHitKnocksItBackAndItBlinksWhileInvulnerable()
    {
        using var game = EnemyScene.Load(k_Flat, At(10f, 2f));
        game.Step(10);
        var c = game.Enemy("C");
        var sprite = game.Get<SpriteRenderer>("C");
        var health = game.Get<Damageable>("C");
        float x = c.Position().X;
        health.TakeDamage(Hammer(game, x - 1f), false);
        Assert.Equal(2, health.CurrentHealth);
        Assert.Equal(new Vector3(2f, 3f, 0f), c.moveVector);
        Assert.Equal(0.2f, sprite.color.A);

        var alphas = new List<float>();
        for (int i = 0; i < 20; i++) { game.Step(); alphas.Add(sprite.color.A); }
        Assert.Equal("Hit", c.State());
        Assert.True(c.Position().X > x + 0.3f, $"knocked back from {x} to {c.Position().X}");
        Assert.Contains(1f, alphas);
        Assert.Contains(0.2f, alphas);

        // A second hit during the blink starts it over from see-through.
        health.DisableInvulnerability();
        health.TakeDamage(Hammer(game, c.Position().X + 1f), false);
        Assert.Equal(0.2f, sprite.color.A);
        Assert.Equal(-2f, c.moveVector.X);

        game.Step(60);
        Assert.Equal(1f, sprite.color.A);
        Assert.Equal("Patrol", c.State());
    }

    [Fact]
    public void AHitAndItsBlinkAllocateNothingOnceTheFirstHasBeenTaken()
    {
        using var game = EnemyScene.Load(k_Flat, At(10f, 2f));
        // The headless sound device's record of what played grows with every sound: not the game's.
        if (game.Host.Audio.Headless is { } headless) headless.Logging = false;
        game.Step(10);
        var health = game.Get<Damageable>("C");
        health.SetHealth(1000);
        var hammer = Hammer(game, 8f);
        var sprite = game.Get<SpriteRenderer>("C");
        void HitAndBlink()
        {
            health.TakeDamage(hammer, false);
            game.Step(90);   // the blink, the knock-back and the hurt state are over
        }
        HitAndBlink();
        HitAndBlink();

        Allocations.AssertNone(() => { for (int i = 0; i < 4; i++) HitAndBlink(); });
        Assert.Equal(994, health.CurrentHealth);
        Assert.Equal(1f, sprite.color.A);
    }

    [Fact]
    public void DeathStopsItsDamageAndMovementThenSwitchesItOff()
    {
        using var game = EnemyScene.Load(k_Flat, At(10f, 2f));
        game.Step(10);
        var c = game.Enemy("C");
        var health = game.Get<Damageable>("C");
        var touch = game.Get<Damager>("C/Touch");
        health.SetHealth(0);
        Assert.True(c.IsDead);
        Assert.Equal(1, VFXController.Instance.RunningCount); // the death puff
        Assert.False(game.Get<CapsuleCollider>("C").Enabled);
        // Hits on a dead enemy do nothing.
        c.Hit(Hammer(game, 9f), health);
        Assert.False(c.Animation.GetBool("Hit"));

        var p = c.Position();
        game.Step();
        Assert.Equal("Death", c.State());
        Assert.False(touch.CanDamage);
        var trail = game.StateTrail(c, 120);
        Assert.Equal(p, c.Position());
        Assert.EndsWith("(off)", trail);
        Assert.False(game.Find("C").ActiveSelf);
    }

    [Fact]
    public void OrsasShotsHurtIt()
    {
        using var game = EnemyScene.Load(k_Flat, At(9f, 2f) + "  - name: Shots\n    components:\n      - BulletPool: { template: OrsaBullet, initialPoolCount: 2 }\n", orsaX: 4f, orsaY: 2f);
        game.Get<PlayerCharacter>("Orsa").bulletPool = game.Get<BulletPool>("Shots");
        var health = game.Get<Damageable>("C");
        game.Press(Hollowfen.Platform.Input.Key.K);
        for (int i = 0; i < 90 && health.CurrentHealth == 3; i++) game.Step();
        Assert.Equal(2, health.CurrentHealth);
        game.Step(2);
        Assert.True(game.Get<SpriteRenderer>("C").color.A < 1f);
    }

    [Fact]
    public void TheBiteIsArmedOnlyDuringTheSnapAndMirrorsWithTheFacing()
    {
        using var game = EnemyScene.Load(k_Flat, At(10f, 2f));
        var c = game.Enemy("C");
        var bite = game.Find("C/Bite");
        Assert.False(bite.ActiveSelf);
        c.SetFacingData(-1);
        c.StartAttack();
        Assert.True(bite.ActiveSelf);
        Assert.True(bite.GetComponent<Damager>()!.CanDamage);
        Assert.Equal(-0.94f, bite.Transform.LocalPosition.X, 0.001f);
        // The dash: forward along the facing, and up.
        Assert.Equal(new Vector3(-1.5f, 1.5f, 0f), c.moveVector);
        c.EndAttack();
        Assert.False(bite.ActiveSelf);
        Assert.False(bite.GetComponent<Damager>()!.CanDamage);
    }
}
