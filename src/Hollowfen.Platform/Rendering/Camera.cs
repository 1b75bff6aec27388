using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="viewHeight"/> world units vertically around its
/// position (plus <see cref="Offset"/>, which shakes set before drawing and clear after).
/// </summary>
public sealed class Camera : Component, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.Positive(viewHeight, nameof(viewHeight), "a height in units");

    [Range(0, 10000, What = "a height in units")]
    public float viewHeight = 11.25f;
    public Color background = new(0.05f, 0.07f, 0.1f);

    /// <summary>Added to the position for this frame's drawing (camera shake).</summary>
    public Vector2 Offset;

    static readonly RunLocal<Camera?> s_Main = new();

    /// <summary>The camera the game draws through: the first enabled one.</summary>
    public static Camera? Main { get => s_Main.Peek(); private set => s_Main.Value = value; }

    /// <summary>Raised in the pre-render phase; set <see cref="Offset"/> here.</summary>
    public event Action<Camera>? PreRender;
    public event Action<Camera>? PostRender;

    protected override void OnEnable() { if (Main == null || !Main.IsActiveAndEnabled) Main = this; RenderRegistry.Of(Engine.Current).Cameras.Add(this); }
    protected override void OnDisable() { RenderRegistry.Of(Engine.Current).Cameras.Remove(this); if (Main == this) Main = RenderRegistry.Of(Engine.Current).Cameras.FirstOrDefault(); }

    internal void RaisePreRender() => PreRender?.Invoke(this);
    internal void RaisePostRender() => PostRender?.Invoke(this);

    /// <summary>The point drawn at the screen's centre.</summary>
    public Vector2 ViewCenter { get { var p = Transform.Position; return new Vector2(p.X + Offset.X, p.Y + Offset.Y); } }

    /// <summary>Width of the view in world units for an aspect ratio (width / height).</summary>
    public float ViewWidth(float aspect) => viewHeight * aspect;

    /// <summary>
    /// A world point in the view's own terms: x and y run 0..1 from the bottom-left to the top-right
    /// corner of what is drawn (outside the view below 0 or above 1), z is the distance in front of the
    /// camera (world z minus the camera's z; the scenes put cameras at z -10, the world at 0).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = ViewCenter;
        float width = ViewWidth(RenderRegistry.Of(Engine.Current).Aspect);
        return new Vector3(
            (world.X - c.X) / width + 0.5f,
            (world.Y - c.Y) / viewHeight + 0.5f,
            world.Z - Transform.Position.Z);
    }

    /// <summary>Whether a world-space box is inside the view (used for off-screen bullets).</summary>
    public bool Sees(Vector2 min, Vector2 max, float aspect) => Sees(min, max, aspect, withOffset: true);

    /// <summary>As above; without the offset, the view that game logic sees (no shake).</summary>
    public bool Sees(Vector2 min, Vector2 max, float aspect, bool withOffset)
    {
        var p = Transform.Position;
        var c = withOffset ? ViewCenter : new Vector2(p.X, p.Y);
        float hw = ViewWidth(aspect) * 0.5f, hh = viewHeight * 0.5f;
        return max.X >= c.X - hw && min.X <= c.X + hw && max.Y >= c.Y - hh && min.Y <= c.Y + hh;
    }
}
