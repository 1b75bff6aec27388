/*
 * Casts rays and circles and tests overlaps against one fixed scene, and compares the names of the
 * colliders found with a list worked out from the layout. Each query writes into a buffer the
 * caller owns and returns how many entries it filled, so results are always read through that
 * count. The theory tables hold the edge cases: filters, starts inside a collider, and shapes
 * wholly inside the ground.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>Rays, circle casts and overlaps: nearest first into the caller's buffer, through the contact filter.</summary>
public class QueryTests
{
    // Ground top at y = 1, a solid pillar of cells x 6..7 up to y = 3; posts (1 × 1 boxes) along y = 5.
    static readonly string s_Scene = PhysicsScene.Ground("""
        ..........
        ......##..
        ......##..
        ##########
        """) + """
        entities:
          - name: PostA
            at: [2, 5]
            components: [ BoxCollider ]
          - name: PostB
            at: [4, 5]
            layer: Enemy
            components: [ BoxCollider ]
          - name: Sensor
            at: [6, 5]
            components:
              - BoxCollider: { isTrigger: true }
          - name: PostC
            at: [8, 5]
            components: [ BoxCollider ]
        """;

    static readonly Vector2 s_Right = Vector2.UnitX;

    [Fact]
    public void HitsComeNearestFirstAndStopAtTheBufferLeavingTheRestUntouched()
    {
        using var game = PhysicsScene.Load(s_Scene);
        var hits = new RaycastHit[4];
        // The marker sits in slot 2, just past the two slots handed to the first cast, and would
        // show a write beyond the span.
        var sentinel = hits[2] = new RaycastHit(game.Get<BoxCollider>("PostC"), new Vector2(99, 99), Vector2.Zero, 99, 1, default);

        // Four colliders lie on this ray but the span holds two, so the nearest two must be kept,
        // in order.
        int n = Physics2D.Raycast(new Vector2(0, 5), s_Right, 20, ContactFilter.NoFilter, hits.AsSpan(0, 2));
        Assert.Equal(2, n);
        Assert.Equal(["PostA", "PostB"], hits.Take(2).Select(h => h.Collider!.Entity.Name));
        // PostA is 1 wide around x = 2, so its near face is at 1.5, and the normal there points
        // back against the ray.
        Assert.Equal(1.5f, hits[0].Distance, 4);
        Assert.Equal(new Vector2(1.5f, 5), hits[0].Point);
        Assert.Equal(-s_Right, hits[0].Normal);
        Assert.Equal(sentinel.Point, hits[2].Point);

        n = Physics2D.Raycast(new Vector2(0, 5), s_Right, 20, ContactFilter.NoFilter, hits);
        // NoFilter also lets the trigger through, so Sensor takes its place by distance between
        // PostB and PostC.
        Assert.Equal(["PostA", "PostB", "Sensor", "PostC"], hits.Take(n).Select(h => h.Collider!.Entity.Name));
    }

    /// <summary>
    /// The ray runs right and strikes left faces, whose normals point along -X, an angle of 180
    /// degrees. That lies within 170 to 190 and outside -10 to 10; useOutsideNormalAngle turns the
    /// second range round, so the posts come back.
    /// </summary>
    public static TheoryData<string, ContactFilter, string[]> Filters => new()
    {
        { "triggers are left out by default", new ContactFilter(), ["PostA", "PostB", "PostC"] },
        { "a layer mask keeps its layers only", ContactFilter.Layers(1 << 7), ["PostB"] },
        { "a normal angle range keeps surfaces facing it", new ContactFilter { useNormalAngle = true, minNormalAngle = 170, maxNormalAngle = 190 }, ["PostA", "PostB", "PostC"] },
        { "outside the range", new ContactFilter { useNormalAngle = true, minNormalAngle = -10, maxNormalAngle = 10 }, [] },
        { "the inverted range", new ContactFilter { useNormalAngle = true, minNormalAngle = -10, maxNormalAngle = 10, useOutsideNormalAngle = true }, ["PostA", "PostB", "PostC"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void TheContactFilterPicksWhatIsReported(string name, ContactFilter filter, string[] expected)
    {
        using var game = PhysicsScene.Load(s_Scene);
        var hits = new RaycastHit[8];
        int n = Physics2D.Raycast(new Vector2(0, 5), s_Right, 20, filter, hits);
        Assert.True(expected.SequenceEqual(hits.Take(n).Select(h => h.Collider!.Entity.Name)), $"{name}: got {string.Join(", ", hits.Take(n).Select(h => h.Collider!.Entity.Name))}");
    }

    /// <summary>
    /// A ray reports the faces it enters, not those it leaves. The pillar spans x 6 to 8 up to y =
    /// 3 and PostC starts at x = 7.5 and y = 4.5, so x = 7.8 meets both: going up from inside gives
    /// only the post, going down from y = 4 gives only the ground.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, string[]> StartsInside => new()
    {
        // name, origin, direction, queries start in colliders, expected colliders (distance 0 marked *)
        { "from inside a post the post is not seen", new(2, 5), s_Right, false, ["PostB", "PostC"] },
        { "unless queries start in colliders", new(2, 5), s_Right, true, ["PostA*", "PostB", "PostC"] },
        { "from inside the ground, leaving it is no hit", new(3, 0.5f), s_Right, false, [] },
        { "from inside the ground going up: no hit", new(3, 0.5f), Vector2.UnitY, false, [] },
        { "from inside the ground with start-inside on", new(3, 0.5f), Vector2.UnitY, true, ["Ground*"] },
        { "from inside the pillar the post above is seen", new(7.8f, 2), Vector2.UnitY, false, ["PostC"] },
        { "from above the pillar it is seen", new(7.8f, 4), -Vector2.UnitY, false, ["Ground"] },
    };

    [Theory]
    [MemberData(nameof(StartsInside))]
    public void ARayStartingInsideAColliderDoesNotReportIt(string name, Vector2 origin, Vector2 direction, bool startInside, string[] expected)
    {
        using var game = PhysicsScene.Load(s_Scene);
        // This is a static setting rather than an argument of the query, so it has to be set
        // before the cast.
        Physics2D.QueriesStartInColliders = startInside;
        var hits = new RaycastHit[8];
        int n = Physics2D.Raycast(origin, direction, 10, new ContactFilter(), hits);
        // The star marks a distance of exactly 0, which is how a collider that holds the origin is
        // reported.
        var got = hits.Take(n).Select(h => h.Collider!.Entity.Name + (h.Distance == 0 ? "*" : "")).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{name}: got {string.Join(", ", got)}");
    }

    [Fact]
    public void ARayFromTheGroundReachesTheRegionBeyondTheGap()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("##...##"));
        // Both blocks belong to the one ground collider. Skipping the whole collider because the
        // ray starts in it would lose the second block, so the start is judged by region: leaving
        // at x = 2 is no hit, entering at x = 5 is.
        Physics2D.QueriesStartInColliders = false;
        var hits = new RaycastHit[2];
        Assert.Equal(1, Physics2D.Raycast(new Vector2(1, 0.5f), s_Right, 10, ContactFilter.NoFilter, hits));
        Assert.Equal(5f, hits[0].Point.X, 4);
    }

    [Fact]
    public void CircleCastsStopWhereTheCircleTouches()
    {
        using var game = PhysicsScene.Load(s_Scene);
        var hits = new RaycastHit[4];
        // Down onto the ground (top y = 1, outline skin 0.01) from y = 3 at x = 3: travels 3 - 1 - 0.25 - 0.01.
        Assert.Equal(1, Physics2D.CircleCast(new Vector2(3, 3), 0.25f, -Vector2.UnitY, 5, ContactFilter.NoFilter, hits));
        Assert.Equal("Ground", hits[0].Collider!.Entity.Name);
        Assert.Equal(1.74f, hits[0].Distance, 2);
        Assert.True(Vector2.Distance(Vector2.UnitY, hits[0].Normal) < 1e-4f);
        // Centroid is the circle's centre at the moment of touching, so a cast straight down keeps
        // its X of 3.
        Assert.Equal(3f, hits[0].Centroid.X, 4);
        // Sideways into the pillar's face at x = 6.
        Assert.Equal(1, Physics2D.CircleCast(new Vector2(3, 2), 0.25f, s_Right, 5, ContactFilter.NoFilter, hits));
        // At y = 2 the circle's underside is at 1.75, clear of the ground's top, so the pillar is
        // the only thing it meets.
        Assert.Equal(6f - 3f - 0.25f - 0.01f, hits[0].Distance, 2);
        // Passing over everything.
        Assert.Equal(0, Physics2D.CircleCast(new Vector2(0, 7), 0.25f, s_Right, 10, ContactFilter.NoFilter, hits));
    }

    /// <summary>
    /// The box at (3, 0.4) spans y 0.15 to 0.65, wholly within the ground row, so a test against
    /// outlines alone would miss it. The wide box spans x 1.9 to 4.1 and reaches past the post
    /// faces at 2.5 and 3.5.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, string[]> Overlaps => new()
    {
        { "a box in the air", new(3, 3), new(1, 1), false, [] },
        { "a box deep inside the ground touches no edge but overlaps it", new(3, 0.4f), new(0.5f, 0.5f), false, ["Ground"] },
        { "a box across two posts", new(3, 5), new(2.2f, 0.5f), false, ["PostA", "PostB"] },
        { "a trigger only when asked for", new(6, 5), new(0.5f, 0.5f), false, [] },
        { "a trigger when asked for", new(6, 5), new(0.5f, 0.5f), true, ["Sensor"] },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapsFindEachColliderOnce(string name, Vector2 centre, Vector2 size, bool triggers, string[] expected)
    {
        using var game = PhysicsScene.Load(s_Scene);
        var found = new Collider[8];
        var filter = new ContactFilter { includeTriggers = triggers };
        int n = Physics2D.OverlapBox(centre, size, 0, filter, found);
        // The names are sorted because this test does not depend on the order of overlaps; the
        // expected lists must therefore be in alphabetical order.
        var names = found.Take(n).Select(c => c.Entity.Name).Order().ToArray();
        Assert.True(expected.SequenceEqual(names), $"{name}: got {string.Join(", ", names)}");
    }

    [Fact]
    public void OverlapCircleMeasuresToTheShapes()
    {
        using var game = PhysicsScene.Load(s_Scene);
        var found = new Collider[4];
        // The posts' faces are 0.5 from (3, 5).
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(3, 5), 0.6f, new ContactFilter(), found));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(3, 5), 0.4f, new ContactFilter(), found));
        // The point is off PostC's centre but inside its span of 7.5 to 8.5 by 4.5 to 5.5.
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(8.2f, 5.3f), new ContactFilter(), found));
        Assert.Equal("PostC", found[0].Entity.Name);
    }
}
