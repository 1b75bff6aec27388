using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Enemies;

/// <summary>
/// The golem's attacks come from pools: a shot or grenade woken again flies exactly as a new copy of
/// its template does, and once each attack has been used the fight allocates nothing.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class GolemAttackPoolTests
{
    const string k_Floor = """
        entities:
          - name: Floor
            at: [0, -0.5]
            components:
              - BoxCollider: { size: [60, 1] }
          - name: Wall
            at: [-12, 3]
            components:
              - BoxCollider: { size: [1, 8] }
        """;

    // Where each frame leaves the thing thrown, and what it left behind (its blast or hit burst).
    static List<string> Flight(TestGame game, Entity thrown, AttackPool left, int frames)
    {
        var track = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            var p = thrown.Transform.Position;
            string after = "";
            foreach (var e in left.pool) if (!e.inPool) after += $" {e.instance.Transform.Position.X:R},{e.instance.Transform.Position.Y:R}";
            track.Add($"{thrown.ActiveInHierarchy} {p.X:R},{p.Y:R},{thrown.Transform.Rotation:R}{after}");
        }
        return track;
    }

    [Theory]
    [InlineData("GolemGrenade")]
    [InlineData("GolemShot")]
    public void AnAttackWokenAgainFliesFrameForFrameAsItsFirstUse(string name)
    {
        using var game = TestGame.FromYaml(k_Floor);
        game.Step();
        var template = game.Host.Resources.TryGetTemplate(name)!;
        var pool = AttackPool.Of(template, 1);
        game.Step();
        var start = new Vector3(2f, 3f, 0f);
        var tracks = new List<List<string>>();
        AttackPool? left = null;
        for (int use = 0; use < 3; use++)
        {
            var entry = pool.Spawn(start, name == "GolemShot" ? 180f : 0f);
            var grenade = entry.instance.GetComponent<Grenade>();
            var shot = entry.instance.GetComponent<GunnerProjectile>();
            grenade?.Throw(new Vector2(-330f, 330f));
            shot?.Launch(new Vector2(-1000f, 0f));
            left ??= AttackPool.Of((grenade?.explosion ?? shot!.explosion)!, 1);
            tracks.Add(Flight(game, entry.instance, left, 150));
            Assert.True(entry.inPool);
            // The next use starts after a pause of its own length (whole cycles of frames and physics steps), so its clock differs from this one's.
            game.Step(18 * (use + 1));
        }
        Assert.Equal(1, pool.Size);
        Assert.Equal(1, left!.Size);
        Assert.Contains(tracks[0], t => t.StartsWith("False"));
        Assert.Equal(tracks[0], tracks[1]);
        Assert.Equal(tracks[0], tracks[2]);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void APoolPlacedInTheSceneIsTheOneTheGolemUses()
    {
        using var game = TestGame.FromYaml(k_Floor + "\n" + """
              - name: Shots
                components:
                  - AttackPool: { template: GolemShot, initialPoolCount: 3 }
              - name: Golem
                use: Golem
                at: [10, 0]
                set:
                  MissileGolem:
                    rounds: [ { bossHP: 1, shieldHP: 1 } ]
            """);
        game.Step();
        var golem = game.Get<MissileGolem>("Golem");
        var placed = game.Get<AttackPool>("Shots");
        Assert.Equal(3, placed.Size);
        golem.beamLaser!.SetActive(true);
        golem.FireLaser();
        golem.ThrowGrenade();
        Assert.Equal(1, placed.InUse);
        Assert.Same(placed, AttackPool.Of(golem.projectile!, 1));
        var grenades = AttackPool.Of(golem.grenade!, 1);
        Assert.Equal(2, grenades.Size);
        Assert.Equal(1, grenades.InUse);

        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void AReloadInTheMiddleOfAnAttackMakesTheNewGolemItsOwnPools()
    {
        using var game = TestGame.Start("BossArena");
        game.Step();
        var golem = game.Get<MissileGolem>("Golem");
        var grenades = AttackPool.Of(golem.grenade!, 1);
        golem.beamLaser!.SetActive(true);
        golem.FireLaser();
        golem.ThrowGrenade();
        game.Step(10);
        Assert.Equal(1, grenades.InUse);
        game.Scenes.LoadNow("BossArena");
        game.Step();
        Assert.True(grenades.Entity.IsDestroyed);
        var again = game.Get<MissileGolem>("Golem");
        Assert.NotSame(grenades, AttackPool.Of(again.grenade!, 1));
        Assert.Equal(0, AttackPool.Of(again.grenade!, 1).InUse);
        again.ThrowGrenade();
        game.Step(150);
        Assert.Equal(0, AttackPool.Of(again.grenade!, 1).InUse);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheFightAllocatesNothingOnceEachAttackHasBeenUsed()
    {
        using var game = TestGame.Start("BossArena");
        game.Host.Audio.Headless!.Logging = false;   // the test log of what played is no part of the game
        var golem = game.Get<MissileGolem>("Golem");
        var orsa = game.Get<Damageable>("Orsa");
        var shield = game.Get<Damageable>("Golem/Shield");
        var hitBox = game.Get<Damageable>("Golem/HitBox");
        // Orsa stands on the floor where she comes in, healed every frame, and the golem attacks her.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (orsa.CurrentHealth < orsa.startingHealth) orsa.SetHealth(orsa.startingHealth);
                game.Step();
            }
        }
        for (int round = 1; round <= 3; round++)
        {
            for (int i = 0; i < 3000 && !golem.ShieldIsUp(); i++) Frames(1);
            // Played until each entry of the round's pools has been used once (the first use of an entry makes its
            // body and shapes, as a new copy would).
            string[] attacks = round == 1 ? ["GolemShot", "BulletImpact", "GolemLightning"] : ["GolemShot", "BulletImpact", "GolemLightning", "GolemGrenade", "GolemBlast"];
            Frames(1200);
            for (int i = 0; i < 6000 && !attacks.All(a => AttackPool.PoolInstances.Values.Single(p => p.template!.Name == a).pool.All(e => e.Woken)); i++) Frames(1);
            Frames(300);
            var pools = AttackPool.PoolInstances.Values.ToArray();
            var spawned = pools.Select(p => p.Spawned).ToArray();
            // The physics library's continuous collision of a fast grenade makes a small array in each of its
            // impact steps; that is the library's, charged apart. Everything else counts.
            long libraryBytes = 0;
            AllocationProbe.Start((owner, where, bytes) => { if (where == "library step") libraryBytes += bytes; });
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(2400);
            long all = GC.GetAllocatedBytesForCurrentThread() - before;
            AllocationProbe.Stop();
            Assert.Equal(round, golem.round);
            Assert.True(all - libraryBytes == 0, $"round {round}: {all} bytes allocated, {libraryBytes} of them by the physics library");
            if (round == 1) Assert.Equal(0, all);
            // Every attack of the round was used again in the counted frames.
            var used = pools.Select((p, i) => (p.template!.Name, Count: p.Spawned - spawned[i])).ToDictionary(x => x.Name, x => x.Count);
            Assert.True(used["GolemShot"] >= 2 && used["BulletImpact"] >= 2 && used["GolemLightning"] >= 2, string.Join(", ", used));
            if (round > 1) Assert.True(used["GolemGrenade"] >= 2 && used["GolemBlast"] >= 2, string.Join(", ", used));
            if (round == 3) break;
            shield.SetHealth(0);
            Frames(60);
            hitBox.SetHealth(0);
        }
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
