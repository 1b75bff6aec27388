using System.Numerics;

namespace Hollowfen.Platform;

/// <summary>
/// Position, rotation about z (degrees) and scale of an entity, relative to its parent.
/// World values are derived from the parent chain on every read, so they are never stale.
/// </summary>
public sealed class Transform
{
    Vector3 m_LocalPosition;
    float m_LocalRotation;
    Vector3 m_LocalScale = Vector3.One;

    internal Transform(Entity entity) { Entity = entity; }

    public Entity Entity { get; }
    public Transform? Parent => Entity.Parent?.Transform;

    public Vector3 LocalPosition { get => m_LocalPosition; set => m_LocalPosition = value; }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => m_LocalRotation; set => m_LocalRotation = value; }
    public Vector3 LocalScale { get => m_LocalScale; set => m_LocalScale = value; }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? m_LocalPosition : parent.TransformPoint(m_LocalPosition);
        }
        set
        {
            var parent = Parent;
            m_LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            var parent = Parent;
            return parent == null ? m_LocalRotation : parent.Rotation + m_LocalRotation;
        }
        set
        {
            var parent = Parent;
            m_LocalRotation = parent == null ? value : value - parent.Rotation;
        }
    }

    /// <summary>Product of the scales up the chain (exact while no parent is rotated relative to a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? m_LocalScale : parent.LossyScale * m_LocalScale;
        }
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>
    /// Where the entity is drawn this frame: <see cref="Position"/>, except under a moving physics body, which is
    /// drawn between its last two steps (steps run at their own rate, frames at the display's). Game logic
    /// reads <see cref="Position"/>; this is for drawing and traces only.
    /// </summary>
    public Vector3 DrawPosition
    {
        get
        {
            var p = Position;
            for (var e = Entity; e != null; e = e.Parent)
            {
                if (e.m_Body is not { } body) continue;
                if (!Engine.HasCurrent) break;
                var o = body.DrawOffset(Engine.Current.Clock.StepFraction);
                return new Vector3(p.X + o.X, p.Y + o.Y, p.Z);
            }
            return p;
        }
    }

    /// <summary>The local x axis in world space (unit length).</summary>
    public Vector3 Right { get { var r = Rotation * (MathF.PI / 180f); return new Vector3(MathF.Cos(r), MathF.Sin(r), 0); } }
    /// <summary>The local y axis in world space (unit length).</summary>
    public Vector3 Up { get { var r = Rotation * (MathF.PI / 180f); return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0); } }

    /// <summary>Local point to world point: scale, rotate, translate, then the parent's.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalTransformPoint(local);
        var parent = Parent;
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = Parent;
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= m_LocalPosition;
        p = RotateZ(p, -m_LocalRotation);
        return new Vector3(Divide(p.X, m_LocalScale.X), Divide(p.Y, m_LocalScale.Y), Divide(p.Z, m_LocalScale.Z));
    }

    /// <summary>Local direction to world direction: scale and rotation, no translation.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        var v = RotateZ(local * m_LocalScale, m_LocalRotation);
        var parent = Parent;
        return parent == null ? v : parent.TransformVector(v);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        var parent = Parent;
        var v = parent == null ? world : parent.InverseTransformVector(world);
        v = RotateZ(v, -m_LocalRotation);
        return new Vector3(Divide(v.X, m_LocalScale.X), Divide(v.Y, m_LocalScale.Y), Divide(v.Z, m_LocalScale.Z));
    }

    /// <summary>Local direction to world direction ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        return RotateZ(local, Rotation);
    }

    public void Translate(Vector3 delta) => Position += delta;

    Vector3 LocalTransformPoint(Vector3 local)
    {
        return RotateZ(local * m_LocalScale, m_LocalRotation) + m_LocalPosition;
    }

    static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    internal static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var r = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
