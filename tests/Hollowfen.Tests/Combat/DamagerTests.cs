/*
 * Checks which colliders a Damager reaches with its box, how often it hurts them, and what it
 * reports. Each scene puts a Hitter at the origin and small targets at chosen spots, and the tests
 * then read the lost health to see who was hit. Damage is dealt per physics step, not per frame,
 * so tests that need exact counts go by the physics world's step counter. Most boxes have offset
 * (1.5, 1) and size (2.5, 1), covering x 0.25 to 2.75 and y 0.5 to 1.5.
 */
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Combat;

[Collection(MeasuredAlone.Name)]
public class DamagerTests
{
    /// <summary>A small static target that can be hurt, on the Enemy layer unless told otherwise.</summary>
    static string Target(string name, float x, float y, string layer = "Enemy", bool trigger = false, int health = 1000) => $$"""
          - name: {{name}}
            at: [{{x}}, {{y}}]
            layer: {{layer}}
            components:
              - BoxCollider: { size: [0.2, 0.2], isTrigger: {{(trigger ? "true" : "false")}} }
              - Damageable: { startingHealth: {{health}}, dataSettings: { dataTag: "", persistenceType: DoNotPersist } }

        """;

    /// <summary>
    /// The fields are pasted into a one-line YAML mapping and so must be separated by commas. No
    /// caller sets the damage, and the tests count on the default of 1 per hit. The crate sprite
    /// gives the facing test something to flip.
    /// </summary>
    static string Damager(string fields) => $$"""
          - name: Hitter
            components:
              - SpriteRenderer: { sprite: crate }
              - Damager: { {{fields}} }

        """;

    static TestGame Load(string entities)
    {
        var game = TestGame.FromYaml("entities:\n" + entities);
        return game;
    }

    static long Steps(TestGame game) => PhysicsWorld.Of(game.Engine).StepCount;

    /// <summary>Runs frames until at least one more physics step has been taken.</summary>
    static void StepOnePhysicsStep(TestGame game)
    {
        // A frame may take no physics step, so frames are run until the counter moves.
        long start = Steps(game);
        while (Steps(game) == start) game.Step();
    }

    /// <summary>
    /// Names come back in the order they were passed in, which the expected lists have to match. A
    /// target that was hit but lost nothing is not included.
    /// </summary>
    static IEnumerable<string> Hurt(TestGame game, params string[] names) =>
        names.Where(n => game.Get<Damageable>(n).CurrentHealth < game.Get<Damageable>(n).startingHealth);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItHitsEveryTargetInItsBoxEachStepUntilDisarmedByAHit(bool disableDamageAfterHit)
    {
        using var game = Load(
            Damager($"offset: [1.5, 1], size: [2.5, 1], hittableLayers: [Enemy], disableDamageAfterHit: {(disableDamageAfterHit ? "true" : "false")}")
            + Target("Near", 1, 1) + Target("Far", 2.5f, 1));
        // Health and step count are both read after this first frame, so hits that fall within it
        // do not upset the comparison of steps with damage.
        game.Step();
        var near = game.Get<Damageable>("Near");
        var far = game.Get<Damageable>("Far");
        int nearBefore = near.CurrentHealth, farBefore = far.CurrentHealth;
        long stepsBefore = Steps(game);

        game.StepSeconds(1f);

        if (disableDamageAfterHit)
        {
            // Both were hit in the same step, then the damager disarmed.
            Assert.Equal(999, near.CurrentHealth);
            Assert.Equal(999, far.CurrentHealth);
            Assert.False(game.Get<Damager>("Hitter").CanDamage);
        }
        else
        {
            long steps = Steps(game) - stepsBefore;
            // Without this floor, the equalities below would also hold if no step had run at all.
            Assert.True(steps >= 49, $"{steps} steps in a second");
            Assert.Equal(steps, nearBefore - near.CurrentHealth);
            Assert.Equal(steps, farBefore - far.CurrentHealth);
        }
    }

    [Theory]
    // The sprite's flip against its flip at creation mirrors the box's x offset; its height stays.
    [InlineData(false, false, true, "Right")]
    [InlineData(false, true, true, "Left")]
    [InlineData(true, true, true, "Right")]
    [InlineData(true, false, true, "Left")]
    [InlineData(false, true, false, "Right")]
    public void AFlippedSpriteMirrorsOnlyTheXOffset(bool startFlipped, bool flipped, bool followFacing, string hit)
    {
        // Right and Left sit at y 1.4, inside the box or its mirror image. LowLeft would be hit if
        // the height were mirrored too, and HighLeft, whose lower edge is at 1.6, if the box
        // reached above 1.5.
        using var game = Load(
            Damager($"offset: [1.5, 1], size: [2.5, 1], hittableLayers: [Enemy], spriteDisplay: ., offsetBasedOnSpriteFacing: {(followFacing ? "true" : "false")}")
                .Replace("sprite: crate", $"sprite: crate, flipX: {(startFlipped ? "true" : "false")}")
            + Target("Right", 1.5f, 1.4f) + Target("Left", -1.5f, 1.4f) + Target("LowLeft", -1.5f, -1f) + Target("HighLeft", -1.5f, 1.7f));
        // The flip is set after loading and before any frame, so the damager must already have
        // noted the sprite's first facing by then.
        game.Get<Platform.Rendering.SpriteRenderer>("Hitter").flipX = flipped;

        game.StepSeconds(0.2f);

        Assert.Equal([hit], Hurt(game, "Right", "Left", "LowLeft", "HighLeft"));
    }

    [Fact]
    public void AtMostTenCollidersCountInOneStep()
    {
        // Twelve targets, each 0.2 wide, stand edge to edge with centres from x 0.3 to 2.5. All of
        // them overlap the box, so only the limit can leave two unhurt.
        var targets = string.Concat(Enumerable.Range(0, 12).Select(i => Target($"T{i}", 0.3f + i * 0.2f, 1f)));
        using var game = Load(Damager("offset: [1.5, 1], size: [2.5, 1], hittableLayers: [Enemy], disableDamageAfterHit: true") + targets);

        // Should the frame take more than one step, disarming after the hit still keeps the two
        // left over from being struck in the next.
        StepOnePhysicsStep(game);

        Assert.Equal(10, Hurt(game, Enumerable.Range(0, 12).Select(i => $"T{i}").ToArray()).Count());
        Assert.False(game.Get<Damager>("Hitter").CanDamage);
    }

    [Theory]
    [InlineData(false, "Solid")]
    [InlineData(true, "Solid Trigger")]
    public void LayersAndTheTriggerSwitchDecideWhatItReaches(bool canHitTriggers, string hit)
    {
        // All three targets stand inside the box, so only the trigger flag and the layer can tell
        // them apart.
        using var game = Load(
            Damager($"offset: [1.5, 1], size: [2.5, 1], hittableLayers: [Enemy], canHitTriggers: {(canHitTriggers ? "true" : "false")}")
            + Target("Solid", 1, 1) + Target("Trigger", 1.5f, 1, trigger: true) + Target("OtherLayer", 2, 1, layer: "Default"));

        game.StepSeconds(0.2f);

        Assert.Equal(hit.Split(' '), Hurt(game, "Solid", "Trigger", "OtherLayer"));
    }

    [Fact]
    public void ItReportsEveryColliderItFindsAndRemembersTheLast()
    {
        using var game = Load("""
              - name: Hitter
                components:
                  - HitLog
                  - Damager:
                      offset: [1.5, 1]
                      size: [2.5, 1]
                      hittableLayers: [Enemy, Default]
                      disableDamageAfterHit: true
                      OnDamageableHit: [ "HitLog.Hit()" ]
                      OnNonDamageableHit: [ "HitLog.Missed()" ]
              - name: Wall
                at: [2.5, 1]
                components:
                  - BoxCollider: { size: [0.2, 0.2] }

            """ + Target("Invulnerable", 1, 1));
        // Ignoring the timer keeps it from running out by itself.
        game.Get<Damageable>("Invulnerable").EnableInvulnerability(ignoreTimer: true);

        StepOnePhysicsStep(game);

        // The invulnerable target is still reported, though it loses nothing.
        Assert.Equal(["hit Invulnerable", "missed"], game.Get<HitLog>("Hitter").Lines.Order());
        Assert.Equal(1000, game.Get<Damageable>("Invulnerable").CurrentHealth);
        Assert.NotNull(game.Get<Damager>("Hitter").LastHit);
    }

    [Fact]
    public void StrikingWhileItMovesAllocatesNothing()
    {
        // The box's size, worked out from its corners, differs by a rounding with where it stands: a
        // damager sweeping across targets meets a new size nearly every step, and hits all the while.
        using var game = Load(Damager("offset: [0, 0], size: [1.3, 0.7], hittableLayers: [Enemy]") + Target("A", 10, 0) + Target("B", 30, 0));
        var hitter = game.Find("Hitter");
        float x = 0f;
        void Sweep(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Each lap covers 40 units and passes both targets. Box and target overlap along
                // 1.5 units, so steps of 0.37 give about four hits per pass.
                x = (x + 0.37f) % 40f;
                hitter.Transform.Position = new System.Numerics.Vector3(x, 0.013f * (i % 20), 0f);
                StepOnePhysicsStep(game);
            }
        }
        // Long enough for every first (a type's first use in the process, a scratch list at its largest)
        // to be behind it, whatever ran before in the process.
        Sweep(1200);

        int health = game.Get<Damageable>("A").CurrentHealth + game.Get<Damageable>("B").CurrentHealth;
        // Only this thread's allocations are counted, and the health is summed beforehand to keep
        // those lookups out of the measured span.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 400 steps cover 148 units, over three laps, so a loss of more than 4 is easily
        // reached, and zero allocations cannot come from a damager that hit nothing.
        Assert.True(game.Get<Damageable>("A").CurrentHealth + game.Get<Damageable>("B").CurrentHealth < health - 4, "it went on hitting");
    }
}
