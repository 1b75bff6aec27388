using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Reads the touching contacts of a native body as seen from one of its colliders: the library's
/// contacts for solid shapes, the world's trigger overlaps for triggers.
/// </summary>
internal static class ContactReader
{
    public static int Collect(ABody native, TriggerOverlaps? triggers, Collider? only, in ContactFilter filter, Span<ContactPoint> results)
    {
        int n = 0;
        for (var edge = native.ContactList; edge != null && n < results.Length; edge = edge.Next)
        {
            var c = edge.Contact;
            // A contact a one-way platform lets through is not a contact for anyone.
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            bool mineIsA = c.FixtureA.Body == native;
            var mine = mineIsA ? c.FixtureA : c.FixtureB;
            var theirs = mineIsA ? c.FixtureB : c.FixtureA;
            if (mine.Tag is not FixtureInfo mi || theirs.Tag is not FixtureInfo ti || mi.Parked || ti.Parked) continue;
            if (only != null && mi.Collider != only) continue;
            if (filter.IsFilteringLayerMask(ti.Collider.Entity.Layer)) continue;
            var relative = (theirs.Body.LinearVelocity - mine.Body.LinearVelocity).ToNumerics();
            c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            // The library's normal points from fixture A to fixture B; ours points at the asking side.
            var towardsMine = (mineIsA ? -normal : normal).ToNumerics();
            if (filter.IsFilteringNormalAngle(towardsMine)) continue;
            int count = c.Manifold.PointCount;
            for (int i = 0; i < count && n < results.Length; i++)
                results[n++] = new ContactPoint(mi.Collider, ti.Collider, points[i].ToNumerics(), towardsMine, relative);
        }
        // A trigger contact has no normal, so a filter on the normal's angle passes none.
        if (triggers == null || !filter.includeTriggers || filter.useNormalAngle) return n;
        for (int i = 0; i < triggers.Count && n < results.Length; i++)
        {
            if (!Side(triggers[i], native, out var mine, out var theirs)) continue;
            var mi = (FixtureInfo)mine.Tag;
            var ti = (FixtureInfo)theirs.Tag;
            if (only != null && mi.Collider != only) continue;
            if (filter.IsFilteringLayerMask(ti.Collider.Entity.Layer)) continue;
            var relative = (theirs.Body.LinearVelocity - mine.Body.LinearVelocity).ToNumerics();
            results[n++] = new ContactPoint(mi.Collider, ti.Collider, theirs.Body.Position.ToNumerics(), Vector2.Zero, relative);
        }
        return n;
    }

    public static bool IsTouching(ABody native, TriggerOverlaps? triggers, Collider? only, Collider? other, LayerMask layers, bool useLayers)
    {
        for (var edge = native.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            bool mineIsA = c.FixtureA.Body == native;
            var mine = mineIsA ? c.FixtureA : c.FixtureB;
            var theirs = mineIsA ? c.FixtureB : c.FixtureA;
            if (mine.Tag is not FixtureInfo mi || theirs.Tag is not FixtureInfo ti || mi.Parked || ti.Parked) continue;
            if (Matches(mi, ti, only, other, layers, useLayers)) return true;
        }
        if (triggers == null) return false;
        for (int i = 0; i < triggers.Count; i++)
            if (Side(triggers[i], native, out var mine, out var theirs) &&
                Matches((FixtureInfo)mine.Tag, (FixtureInfo)theirs.Tag, only, other, layers, useLayers))
                return true;
        return false;
    }

    static bool Matches(FixtureInfo mine, FixtureInfo theirs, Collider? only, Collider? other, LayerMask layers, bool useLayers) =>
        (only == null || mine.Collider == only) && (other == null || theirs.Collider == other) &&
        (!useLayers || layers.Contains(theirs.Collider.Entity.Layer));

    /// <summary>Which shape of a trigger overlap is on <paramref name="native"/>; false when neither is, or a side has gone since the step.</summary>
    static bool Side(in TriggerOverlaps.Pair pair, ABody native, out Fixture mine, out Fixture theirs)
    {
        mine = pair.A;
        theirs = pair.B;
        if (pair.B.Body == native) (mine, theirs) = (pair.B, pair.A);
        else if (pair.A.Body != native) return false;
        return TriggerOverlaps.Live(pair);
    }
}
