/*
 * Shows the live state of the physics simulation as coloured lines over the game picture.
 * PhysicsWorld makes one for itself, runs CheckToggle at the end of each update and adds the layer
 * to the render registry, which draws it. Draw reads colliders, recorded rays and contacts in
 * world units, and the helpers below it turn them into screen lines. Nothing here changes the
 * simulation; the state it holds is the world it reads and whether it is visible.
 */
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// F3 toggles a drawing over the world of every collider (solid green, one-way cyan, triggers
/// yellow, those of moving bodies orange), the rays cast in the last step (red up to a hit, grey
/// when they miss) and the touching contacts with their normals (magenta).
/// </summary>
public sealed class PhysicsDebugLayer : IDrawLayer
{
    static readonly Color s_Solid = new(0.3f, 1f, 0.4f);
    static readonly Color s_OneWay = new(0.3f, 0.9f, 1f);
    static readonly Color s_Trigger = new(1f, 0.9f, 0.2f);
    static readonly Color s_Moving = new(1f, 0.6f, 0.2f);
    static readonly Color s_RayHit = new(1f, 0.25f, 0.25f);
    static readonly Color s_RayMiss = new(0.6f, 0.6f, 0.6f);
    static readonly Color s_Contact = new(1f, 0.3f, 1f);
    const string k_Label = "physics (F3)";

    readonly PhysicsWorld m_World;

    internal PhysicsDebugLayer(PhysicsWorld world) { m_World = world; }

    /// <summary>
    /// PhysicsWorld.IsRecording reads this too, so showing the layer counts as recording rays even
    /// while RecordRays is off.
    /// </summary>
    public bool Visible { get; set; }
    public int Order => 900;

    internal void CheckToggle()
    {
        if (InputDevices.Current.WasPressed(Key.F3)) Visible = !Visible;
    }

    public void Draw(IScreenDraw draw)
    {
        if (!Visible) return;
        var colliders = m_World.Colliders;
        foreach (var c in colliders)
        {
            // The first match wins: a one-way platform on a moving body is cyan, not orange, and a
            // trigger is yellow whatever carries it. A collider with no body, or with a static
            // one, falls through to green.
            var color = c.isTrigger ? s_Trigger : c.usedByEffector ? s_OneWay : c.AttachedBody is { bodyType: not BodyType.Static } ? s_Moving : s_Solid;
            // The transform comes from the library's body, not the entity, so a shape appears
            // where the simulation has it even if game code has moved the entity since.
            foreach (var f in c.m_Fixtures) DrawShape(draw, f.Shape, f.Body.GetTransform(), color);
        }
        foreach (var ray in m_World.LastStepRays)
        {
            if (ray.Hit)
            {
                Line(draw, ray.Origin, ray.HitPoint, s_RayHit);
                Cross(draw, ray.HitPoint, s_RayHit);
            }
            else Line(draw, ray.Origin, ray.End, s_RayMiss);
        }
        var head = m_World.m_Native.ContactList;
        // The contact list is a ring whose head holds no contact: the walk starts after it and
        // ends on coming back to it.
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
            contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
            // The array has room for two points, but only the first PointCount of them are valid.
            for (int p = 0; p < contact.Manifold.PointCount; p++)
            {
                var at = points[p].ToNumerics();
                Cross(draw, at, s_Contact);
                Line(draw, at, at + normal.ToNumerics() * 0.4f, s_Contact);
            }
        }
        // Top right: the top left belongs to the game's HUD.
        var labelSize = draw.MeasureText(k_Label);
        draw.Text(k_Label, new Vector2(draw.Width - labelSize.X - 2, 2), s_Solid);
    }

    static void DrawShape(IScreenDraw draw, Shape shape, ATransform xf, Color color)
    {
        switch (shape)
        {
            case PolygonShape poly:
                // The modulo closes the outline: with four vertices the last edge runs from 3 back
                // to 0.
                for (int i = 0; i < poly.Vertices.Count; i++)
                    Line(draw, World(poly.Vertices[i], xf), World(poly.Vertices[(i + 1) % poly.Vertices.Count], xf), color);
                break;
            case CircleShape circle:
                var centre = World(circle.Position, xf);
                // Sixteen chords of 22.5 degrees each; the last ends at a full turn, where the
                // first began.
                const int segments = 16;
                for (int i = 0; i < segments; i++)
                {
                    float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                    Line(draw, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * circle.Radius,
                        centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * circle.Radius, color);
                }
                break;
            case EdgeShape edge:
                Line(draw, World(edge.Vertex1, xf), World(edge.Vertex2, xf), color);
                break;
            case ChainShape chain:
                var v = chain.Vertices;
                // A chain of n vertices has n - 1 children, one per edge, so four vertices give
                // three lines and an open end stays open.
                for (int i = 0; i < chain.ChildCount; i++)
                    Line(draw, World(v[i], xf), World(v[(i + 1) % v.Count], xf), color);
                break;
        }
    }

    static Vector2 World(AVector2 local, ATransform xf) => ATransform.Multiply(local, ref xf).ToNumerics();

    static void Line(IScreenDraw draw, Vector2 a, Vector2 b, Color color) => draw.Line(draw.WorldToScreen(a), draw.WorldToScreen(b), color);

    static void Cross(IScreenDraw draw, Vector2 at, Color color)
    {
        // Converted before the arms are added, so the mark keeps its size of 4 by 4 screen units
        // at any zoom.
        var s = draw.WorldToScreen(at);
        draw.Line(s - new Vector2(2, 2), s + new Vector2(2, 2), color);
        draw.Line(s - new Vector2(2, -2), s + new Vector2(2, -2), color);
    }
}
