using nkast.Aether.Physics2D.Common;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>Reads the touching contacts of a native body as seen from one of its colliders.</summary>
internal static class ContactReader
{
    public static int Collect(ABody native, Collider? only, in ContactFilter filter, Span<ContactPoint> results)
    {
        int n = 0;
        for (var edge = native.ContactList; edge != null && n < results.Length; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching) continue;
            bool mineIsA = c.FixtureA.Body == native;
            var mine = mineIsA ? c.FixtureA : c.FixtureB;
            var theirs = mineIsA ? c.FixtureB : c.FixtureA;
            if (mine.Tag is not FixtureInfo mi || theirs.Tag is not FixtureInfo ti || mi.Parked || ti.Parked) continue;
            if (only != null && mi.Collider != only) continue;
            bool sensor = mine.IsSensor || theirs.IsSensor;
            // A contact a one-way platform lets through is not a contact for anyone.
            if (!sensor && !c.Enabled) continue;
            if (sensor && !filter.includeTriggers) continue;
            if (filter.IsFilteringLayerMask(ti.Collider.Entity.Layer)) continue;
            var relative = (theirs.Body.LinearVelocity - mine.Body.LinearVelocity).ToNumerics();
            if (sensor)
            {
                if (filter.useNormalAngle) continue;
                results[n++] = new ContactPoint(mi.Collider, ti.Collider, theirs.Body.Position.ToNumerics(), Vector2.Zero, relative);
                continue;
            }
            c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            // The library's normal points from fixture A to fixture B; ours points at the asking side.
            var towardsMine = (mineIsA ? -normal : normal).ToNumerics();
            if (filter.IsFilteringNormalAngle(towardsMine)) continue;
            int count = c.Manifold.PointCount;
            for (int i = 0; i < count && n < results.Length; i++)
                results[n++] = new ContactPoint(mi.Collider, ti.Collider, points[i].ToNumerics(), towardsMine, relative);
        }
        return n;
    }

    public static bool IsTouching(ABody native, Collider? only, Collider? other, LayerMask layers, bool useLayers)
    {
        for (var edge = native.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching) continue;
            bool mineIsA = c.FixtureA.Body == native;
            var mine = mineIsA ? c.FixtureA : c.FixtureB;
            var theirs = mineIsA ? c.FixtureB : c.FixtureA;
            if (mine.Tag is not FixtureInfo mi || theirs.Tag is not FixtureInfo ti || mi.Parked || ti.Parked) continue;
            if (only != null && mi.Collider != only) continue;
            if (other != null && ti.Collider != other) continue;
            if (!mine.IsSensor && !theirs.IsSensor && !c.Enabled) continue;
            if (useLayers && !layers.Contains(ti.Collider.Entity.Layer)) continue;
            return true;
        }
        return false;
    }
}
