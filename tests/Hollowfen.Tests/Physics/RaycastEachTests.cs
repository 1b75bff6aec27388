/*
 * Builds one mixed tile-and-collider scene, then fires 3000 rounds of six generated rays at it.
 * Each round casts all six in one batched call, then casts each ray alone with the same length,
 * filter and hit capacity. The hit count is compared first, then each hit in order, so a
 * difference in order fails as well as a missing hit. The rare cases are chosen by the round
 * number, with different divisors, so they also meet one another.
 */
using System.Numerics;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>Several rays from one broad-phase query give, ray by ray, exactly what casting them one at a time gives.</summary>
public class RaycastEachTests
{
    // Steps, a pillar, walkways (one-way tiles), loose boxes and circles, an enemy capsule, a trigger and a one-way deck.
    static readonly string s_Scene = PhysicsScene.Ground("""
        ....................
        ..........====......
        ....##..........#...
        ....##....##....##..
        ..####...###...===..
        ####################
        """) + """
        entities:
          - name: Crate
            at: [3.5, 1]
            components: [ Body, { BoxCollider: { size: [1, 1], offset: [0, 0.5] } } ]
          - name: Ball
            at: [8, 2.4]
            components: [ { CircleCollider: { radius: 0.4 } } ]
          - name: Walker
            at: [12.3, 1]
            layer: Enemy
            components: [ { Body: { gravityScale: 0 } }, { CapsuleCollider: { size: [1.5, 1], direction: Horizontal, offset: [0, 0.5] } } ]
          - name: Sensor
            at: [14, 2]
            components: [ { BoxCollider: { isTrigger: true, size: [2, 2] } } ]
          - name: Deck
            at: [17, 3]
            components: [ { BoxCollider: { size: [3, 0.375], usedByEffector: true } }, PlatformEffector ]
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachRayGetsWhatItsOwnCastGets(bool startInColliders)
    {
        // The two frames run before any query, and the setting below is fixed for the whole run,
        // so both ways of casting see the same world under the same rule.
        using var game = PhysicsScene.Load(s_Scene);
        game.Step(2);
        Physics2D.QueriesStartInColliders = startInColliders;
        // A fixed seed repeats the same rays on each run, so the round and ray named in a failure
        // can be found again.
        var random = new Random(7);
        var filters = new[] { new ContactFilter(), ContactFilter.NoFilter, ContactFilter.Layers(1 << 6), new ContactFilter { useNormalAngle = true, minNormalAngle = 45, maxNormalAngle = 135 } };
        var origins = new Vector2[6];
        var directions = new Vector2[6];
        const int per = 5;
        var each = new RaycastHit[6 * per];
        var counts = new int[6];
        var one = new RaycastHit[per];
        for (int round = 0; round < 3000; round++)
        {
            // A character's fan: three origins a capsule's width apart, down then up; now and then on whole or half tiles (corners, edges).
            var at = new Vector2(random.NextSingle() * 20f, random.NextSingle() * 6.5f);
            if (round % 5 == 0) at = new Vector2(MathF.Round(at.X * 2) / 2, MathF.Round(at.Y * 2) / 2);
            float width = round % 7 == 0 ? 0f : 0.2f + random.NextSingle() * 1.5f;
            for (int i = 0; i < 6; i++)
            {
                // Offsets are minus half the width, zero and plus half; a width of 0 puts three
                // rays on one origin.
                origins[i] = at + new Vector2((i % 3 - 1) * width * 0.5f, i < 3 ? 0f : 0.5f);
                directions[i] = round % 11 == 0 ? new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) : i < 3 ? -Vector2.UnitY : Vector2.UnitY;
            }
            float length = round % 13 == 0 ? 0f : random.NextSingle() * 3f;
            var filter = filters[round % filters.Length];
            Physics2D.RaycastEach(origins, directions, length, filter, each, per, counts);
            for (int i = 0; i < 6; i++)
            {
                // Clearing drops the previous ray's hits, so a counted but unwritten hit cannot
                // pass on old data.
                Array.Clear(one);
                // Both calls hold at most five hits per ray. Ray i's block in the batch starts at
                // i * per, so hit 1 of ray 2 is each[11].
                int n = Physics2D.Raycast(origins[i], directions[i], length, filter, one);
                Assert.True(n == counts[i], $"round {round} ray {i} from {origins[i]} along {directions[i]}, {length}: {string.Join("; ", each.Skip(i * per).Take(counts[i]).Select(Describe))}, one by one {string.Join("; ", one.Take(n).Select(Describe))}");
                for (int j = 0; j < n; j++)
                    Assert.True(one[j].Equals(each[i * per + j]), $"round {round} ray {i} hit {j}: {Describe(each[i * per + j])}, one by one {Describe(one[j])}");
            }
        }
    }

    static string Describe(RaycastHit h) => $"{h.Collider?.Entity.Name} at {h.Point} normal {h.Normal} distance {h.Distance}";
}
