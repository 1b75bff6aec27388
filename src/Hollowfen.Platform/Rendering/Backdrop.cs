using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// A background picture that scrolls slower than the world and repeats sideways. Its place on
/// screen, relative to the view's centre, is <c>position - camera * parallax</c>: parallax 0 stays
/// fixed on screen, 1 moves with the world. The sprite's pivot sits at that point.
/// </summary>
public sealed class Backdrop : Component, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.SortingLayer(sortingLayer);

    public Sprite? sprite;
    public float parallax;
    /// <summary>Vertical factor; a negative value means "same as <see cref="parallax"/>".</summary>
    public float verticalParallax = -1f;
    public bool repeatX = true;
    public Color color = Color.White;
    public string sortingLayer = "Background";
    public int order;

    public int SortingLayerIndex => Math.Max(0, Engine.Current.Project.SortingLayerOf(sortingLayer));

    /// <summary>Offset from the view centre in world units for a camera at <paramref name="camera"/>.</summary>
    public Vector2 ScreenOffset(Vector2 camera)
    {
        var p = Transform.Position;
        float pv = verticalParallax < 0f ? parallax : verticalParallax;
        return new Vector2(p.X - camera.X * parallax, p.Y - camera.Y * pv);
    }

    protected override void OnEnable() => RenderRegistry.Of(Engine.Current).Backdrops.Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).Backdrops.Remove(this);
}
