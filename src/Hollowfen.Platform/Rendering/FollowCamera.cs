using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Keeps the camera of its entity on a target transform after everything else of the frame has
/// moved (it runs in the after-update callbacks). The target may wander inside a dead zone around
/// the view's centre without moving the camera; past it the camera eases after the target with
/// <see cref="damping"/>, and the view never shows anything outside the scene's bounds.
/// The entity's transform follows the target's stepped position (what game logic sees, e.g. whether a
/// shot is in view). What is drawn follows where the target is drawn (a body is drawn between its
/// last two steps): a second, identical follow of that drawn position shifts the view while the
/// frame is drawn only, so a target running at a steady speed stays still on screen.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>What the camera tracks; read and set at run time (null holds the camera where it is).</summary>
    public Transform? target;
    /// <summary>Added to the target's position: where in the view the target sits.</summary>
    public Vector2 offset;
    /// <summary>Half-width and half-height (units) of the box around the view's aim in which the target moves freely.</summary>
    [Range(0, 1000)]
    public Vector2 deadZone = new(0.5f, 0.75f);
    /// <summary>Seconds in which the camera covers about two thirds of the way to where it should be; 0 follows at once.</summary>
    [Range(0, 100)]
    public float damping = 0.15f;
    /// <summary>Keep the view inside the scene's bounds (when the scene has them).</summary>
    public bool keepInBounds = true;

    Camera? m_Camera;
    bool m_Placed;
    // The follow of the drawn target, and where the transform was left, to carry moves made by others over.
    Vector2 m_Drawn;
    Vector2 m_LeftAt;
    bool m_Following;
    Vector2 m_Shift;
    readonly Action<Camera> m_OnPreRender, m_OnPostRender;

    public FollowCamera()
    {
        m_OnPreRender = ApplyDrawnView;
        m_OnPostRender = RemoveDrawnView;
    }

    /// <summary>The tracked transform. Setting a new one eases over to it; <see cref="SnapToTarget"/> jumps.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    protected override void OnCreate() => m_Camera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        if (m_Camera == null) return;
        m_Camera.PreRender += m_OnPreRender;
        m_Camera.PostRender += m_OnPostRender;
    }

    protected override void OnDisable()
    {
        m_Following = false;
        if (m_Camera == null) return;
        RemoveDrawnView(m_Camera);
        m_Camera.PreRender -= m_OnPreRender;
        m_Camera.PostRender -= m_OnPostRender;
    }

    /// <summary>Where the view is drawn this frame (the transform's position while nothing is followed).</summary>
    public Vector2 DrawnPosition => m_Following ? m_Drawn : Transform.Position2;

    protected override void OnLateUpdate()
    {
        if (target == null || target.Entity.IsDestroyed)
        {
            m_Following = false;
            return;
        }
        if (!m_Placed || !m_Following)
        {
            if (!m_Placed) { SnapToTarget(); return; }
            m_Drawn = Transform.Position2;
            m_Following = true;
        }
        var position = Transform.Position;
        var current = new Vector2(position.X, position.Y);
        // Moved by other code since the last frame: the drawn view moves as far.
        m_Drawn += current - m_LeftAt;
        float dt = Time.DeltaTime;
        float t = damping > 0f ? 1f - MathF.Exp(-dt / damping) : 1f;
        var next = Clamp(current + (Aim(current, TargetPoint(), deadZone) - current) * t);
        Transform.Position = new Vector3(next, position.Z);
        m_LeftAt = next;
        m_Drawn = Clamp(m_Drawn + (Aim(m_Drawn, DrawnTargetPoint(), deadZone) - m_Drawn) * t);
    }

    /// <summary>Puts the view on the target now, without easing (at the start, after a teleport).</summary>
    public void SnapToTarget()
    {
        if (target == null) return;
        var aim = Clamp(TargetPoint());
        var position = Transform.Position;
        Transform.Position = new Vector3(aim, position.Z);
        m_LeftAt = aim;
        m_Drawn = Clamp(DrawnTargetPoint());
        m_Following = true;
        m_Placed = true;
    }

    /// <summary>Puts the view where it was (a reload of the scene): the game's view at <paramref name="position"/>, the drawn one at <paramref name="drawn"/>; it follows on from there.</summary>
    public void PlaceAt(Vector2 position, Vector2 drawn)
    {
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(position, z);
        m_LeftAt = position;
        m_Drawn = drawn;
        m_Following = target != null;
        m_Placed = true;
    }

    Vector2 TargetPoint()
    {
        var p = target!.Position;
        return new Vector2(p.X, p.Y) + offset;
    }

    Vector2 DrawnTargetPoint()
    {
        var p = target!.DrawPosition;
        return new Vector2(p.X, p.Y) + offset;
    }

    void ApplyDrawnView(Camera camera)
    {
        if (!m_Following) return;
        m_Shift = m_Drawn - Transform.Position2;
        camera.Offset += m_Shift;
    }

    void RemoveDrawnView(Camera camera)
    {
        camera.Offset -= m_Shift;
        m_Shift = Vector2.Zero;
    }

    /// <summary>Where the camera should be: it moves only as far as needed to bring the target back to the dead zone's edge.</summary>
    static Vector2 Aim(Vector2 current, Vector2 point, Vector2 deadZone)
    {
        var goal = current;
        float dx = point.X - current.X, dy = point.Y - current.Y;
        if (dx > deadZone.X) goal.X = point.X - deadZone.X;
        else if (dx < -deadZone.X) goal.X = point.X + deadZone.X;
        if (dy > deadZone.Y) goal.Y = point.Y - deadZone.Y;
        else if (dy < -deadZone.Y) goal.Y = point.Y + deadZone.Y;
        return goal;
    }

    Vector2 Clamp(Vector2 centre)
    {
        if (!keepInBounds || Entity.Scene?.Bounds is not { } b) return centre;
        float viewHeight = m_Camera?.viewHeight ?? 11.25f;
        float halfH = viewHeight * 0.5f;
        float halfW = viewHeight * RenderRegistry.Of(Engine.Current).Aspect * 0.5f;
        // A scene smaller than the view is centred instead.
        centre.X = b.MaxX - b.MinX > halfW * 2f ? Math.Clamp(centre.X, b.MinX + halfW, b.MaxX - halfW) : (b.MinX + b.MaxX) * 0.5f;
        centre.Y = b.MaxY - b.MinY > halfH * 2f ? Math.Clamp(centre.Y, b.MinY + halfH, b.MaxY - halfH) : (b.MinY + b.MaxY) * 0.5f;
        return centre;
    }
}
