using Hollowfen.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Hollowfen.Desktop;

/// <summary>
/// Draws the world through the main camera: backdrops, tilemaps and sprite renderers, merged by
/// (sorting layer, order) in the sorting-layer order of project data. At equal keys backdrops go
/// first, then tilemaps, then sprites. Every edge lands on a whole internal pixel.
/// </summary>
internal sealed class WorldRenderer
{
    readonly SpriteBatch m_Batch;
    readonly SpriteAtlas m_Atlas;
    readonly RenderRegistry m_Registry;
    // Backdrops and tilemaps of this frame, sorted; reused so drawing allocates nothing.
    Layered[] m_Others = new Layered[16];
    int m_OtherCount;

    struct Layered
    {
        public int Queue, Layer, Order, Sequence;
        public Backdrop? Backdrop;
        public Tilemap? Tilemap;
        public MeshRenderer? Mesh;
        public LineRenderer? Line;
        public ParticleSystem? Particles;
    }

    // One white pixel, stretched into the square particles that have no sprite.
    readonly Texture2D m_Pixel;

    public WorldRenderer(SpriteBatch batch, SpriteAtlas atlas, RenderRegistry registry)
    {
        m_Batch = batch;
        m_Atlas = atlas;
        m_Registry = registry;
        m_Triangles = new TriangleDrawer(batch.GraphicsDevice);
        m_Pixel = new Texture2D(batch.GraphicsDevice, 1, 1);
        m_Pixel.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    readonly TriangleDrawer m_Triangles;

    public PixelView View { get; private set; }

    public void Draw(Camera? camera)
    {
        View = PixelView.Of(camera, m_Registry.PixelWidth, m_Registry.PixelHeight);
        if (camera == null) return;
        DrawWorld(backdrops: true);
    }

    /// <summary>Draws the world as seen through <paramref name="view"/> (a level preview's piece); backdrops, which follow a camera, are left out.</summary>
    public void Draw(PixelView view)
    {
        View = view;
        DrawWorld(backdrops: false);
    }

    void DrawWorld(bool backdrops)
    {
        CollectOthers(backdrops);
        var sprites = m_Registry.SortedSprites();

        m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        int next = 0;
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            int queue = s.RenderQueue, layer = s.SortingLayerIndex;
            while (next < m_OtherCount && !After(m_Others[next], queue, layer, s.order)) DrawOther(m_Others[next++]);
            DrawSprite(s);
        }
        while (next < m_OtherCount) DrawOther(m_Others[next++]);
        m_Batch.End();

        // Keep no references to destroyed components until the next frame.
        Array.Clear(m_Others, 0, m_OtherCount);
        m_OtherCount = 0;
    }

    static bool After(in Layered o, int queue, int layer, int order) =>
        o.Queue > queue || (o.Queue == queue && (o.Layer > layer || (o.Layer == layer && o.Order > order)));

    void CollectOthers(bool withBackdrops)
    {
        m_OtherCount = 0;
        var backdrops = m_Registry.Backdrops;
        for (int i = 0; withBackdrops && i < backdrops.Count; i++)
            Push(new Layered { Queue = Material.DefaultQueue, Layer = backdrops[i].SortingLayerIndex, Order = backdrops[i].order, Backdrop = backdrops[i] });
        var tilemaps = m_Registry.Tilemaps;
        for (int i = 0; i < tilemaps.Count; i++)
            Push(new Layered { Queue = Material.DefaultQueue, Layer = tilemaps[i].SortingLayerIndex, Order = tilemaps[i].order, Tilemap = tilemaps[i] });
        var systems = m_Registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].ParticleCount > 0)
                Push(new Layered { Queue = systems[i].RenderQueue, Layer = systems[i].SortingLayerIndex, Order = systems[i].order, Particles = systems[i] });
        var meshes = m_Registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
            Push(new Layered { Queue = Material.DefaultQueue, Layer = meshes[i].SortingLayerIndex, Order = meshes[i].order, Mesh = meshes[i] });
        var lines = m_Registry.Lines;
        for (int i = 0; i < lines.Count; i++)
            Push(new Layered { Queue = Material.DefaultQueue, Layer = lines[i].SortingLayerIndex, Order = lines[i].order, Line = lines[i] });
        // Insertion sort: stable, and the list is short and usually already in order.
        for (int i = 1; i < m_OtherCount; i++)
        {
            var item = m_Others[i];
            int j = i - 1;
            while (j >= 0 && Compare(m_Others[j], item) > 0) { m_Others[j + 1] = m_Others[j]; j--; }
            m_Others[j + 1] = item;
        }
    }

    void Push(Layered item)
    {
        if (m_OtherCount == m_Others.Length) Array.Resize(ref m_Others, m_Others.Length * 2);
        item.Sequence = m_OtherCount;
        m_Others[m_OtherCount++] = item;
    }

    static int Compare(in Layered a, in Layered b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    void DrawOther(in Layered o)
    {
        if (o.Backdrop != null) DrawBackdrop(o.Backdrop);
        else if (o.Tilemap != null) DrawTilemap(o.Tilemap);
        else if (o.Mesh != null || o.Line != null)
        {
            // Triangles go through their own effect: finish the sprites drawn so far, then go on batching after them.
            m_Batch.End();
            if (o.Mesh != null) m_Triangles.DrawMesh(o.Mesh, View);
            else m_Triangles.DrawLine(o.Line!, View);
            m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        }
        else if (o.Particles != null) DrawParticles(o.Particles);
    }

    /// <summary>Each particle on whole internal pixels: a square of its pixel size, or its sprite scaled by a whole number.</summary>
    void DrawParticles(ParticleSystem system)
    {
        var view = View;
        var sprite = system.sprite;
        AtlasEntry? entry = sprite != null ? m_Atlas.Get(sprite) : null;
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            int size = system.PixelSize(p);
            if (size <= 0) continue;
            var color = system.ColorOf(p);
            if (color.A <= 0f) continue;
            var world = system.WorldPosition(p);
            float x = MathF.Floor(view.ScreenX(world.X)), y = MathF.Floor(view.ScreenY(world.Y));
            var tint = XnaColors.Premultiplied(color);
            if (entry == null)
            {
                int half = size / 2;
                if (x + size < 0 || x - size > view.Width || y + size < 0 || y - size > view.Height) continue;
                m_Batch.Draw(m_Pixel, new Rectangle((int)x - half, (int)y - half, size, size), tint);
                continue;
            }
            int w = sprite!.Width * size, h = sprite.Height * size;
            int left = (int)x - (int)(sprite.Pivot.X * size), top = (int)y - (int)((sprite.Height - sprite.Pivot.Y) * size);
            if (left + w < 0 || left > view.Width || top + h < 0 || top > view.Height) continue;
            m_Batch.Draw(entry.Texture, new Rectangle(left, top, w, h), entry.Source, tint);
        }
    }

    void DrawBackdrop(Backdrop b)
    {
        var sprite = b.sprite;
        if (sprite == null) return;
        var view = View;
        var entry = m_Atlas.Get(sprite);
        float scale = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var offset = b.ScreenOffset(view.Center);
        // The pivot's place on screen, then the picture's top-left corner from it.
        float px = view.Width / 2 + PixelView.Snap(offset.X * view.PixelsPerUnit);
        float py = view.Height / 2 - PixelView.Snap(offset.Y * view.PixelsPerUnit);
        float left = PixelView.Snap(px - sprite.Pivot.X * scale);
        float top = PixelView.Snap(py - (sprite.Height - sprite.Pivot.Y) * scale);
        int w = Math.Max(1, (int)PixelView.Snap(sprite.Width * scale));
        int h = Math.Max(1, (int)PixelView.Snap(sprite.Height * scale));
        var tint = XnaColors.Premultiplied(b.color);
        if (!b.repeatX)
        {
            m_Batch.Draw(entry.Texture, new Rectangle((int)left, (int)top, w, h), entry.Source, tint);
            return;
        }
        // Repeat sideways: start at the copy whose left edge is at or just left of the screen's.
        float start = left - MathF.Ceiling(left / w) * w;
        for (float x = start; x < view.Width; x += w)
            m_Batch.Draw(entry.Texture, new Rectangle((int)x, (int)top, w, h), entry.Source, tint);
    }

    void DrawTilemap(Tilemap map)
    {
        if (map.tileset == null) return;
        var view = View;
        var origin = map.Transform.DrawPosition;
        int width = map.Width, height = map.Height;
        // Visible cells, with a margin of one for tile art that overhangs its cell.
        int x0 = Math.Max(0, (int)MathF.Floor(view.Left - origin.X) - 1);
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(view.Right - origin.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(view.Bottom - origin.Y) - 1);
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(view.Top - origin.Y) + 1);
        var tint = XnaColors.Premultiplied(map.color);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var sprite = map.SpriteFor(x, y);
                if (sprite == null) continue;
                var entry = m_Atlas.Get(sprite);
                // The sprite's pivot sits at the bottom centre of its cell. Edges are computed in
                // world units and snapped one by one, so neighbouring tiles share edges exactly.
                float ppu = sprite.PixelsPerUnit;
                float leftW = origin.X + x + 0.5f - sprite.Pivot.X / ppu;
                float bottomW = origin.Y + y - sprite.Pivot.Y / ppu;
                float l = view.ScreenX(leftW), r = view.ScreenX(leftW + sprite.Width / ppu);
                float t = view.ScreenY(bottomW + sprite.Height / ppu), b = view.ScreenY(bottomW);
                m_Batch.Draw(entry.Texture, new Rectangle((int)l, (int)t, (int)(r - l), (int)(b - t)), entry.Source, tint);
            }
        }
    }

    void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.sprite;
        if (sprite == null) return;
        var view = View;
        var t = s.Transform;
        var pos = t.DrawPosition;
        var lossy = t.LossyScale;
        float unit = view.PixelsPerUnit / sprite.PixelsPerUnit;
        float sx = MathF.Abs(lossy.X) * unit, sy = MathF.Abs(lossy.Y) * unit;
        if (sx <= 0f || sy <= 0f) return;
        float x = view.ScreenX(pos.X), y = view.ScreenY(pos.Y);
        // Skip what is surely off screen (the radius covers any rotation about any pivot).
        float reach = (sprite.Width * sx + sprite.Height * sy);
        if (x + reach < 0 || x - reach > view.Width || y + reach < 0 || y - reach > view.Height) return;

        bool flipX = s.flipX ^ (lossy.X < 0), flipY = s.flipY ^ (lossy.Y < 0);
        // SpriteBatch mirrors the picture inside its rectangle but keeps the origin where it is,
        // so mirror the origin too: flipping turns the sprite about its pivot.
        float ox = flipX ? sprite.Width - sprite.Pivot.X : sprite.Pivot.X;
        float oy = flipY ? sprite.Pivot.Y : sprite.Height - sprite.Pivot.Y;
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        float rotation = -t.Rotation * (MathF.PI / 180f);
        var entry = m_Atlas.Get(sprite);
        var at = new XnaVector2(x, y);
        var origin = new XnaVector2(ox, oy);
        var scale = new XnaVector2(sx, sy);
        m_Batch.Draw(entry.Texture, at, entry.Source, XnaColors.Premultiplied(s.color), rotation, origin, scale, effects, 0f);
        if (s.flashAmount > 0f)
        {
            // The white copy drawn over it at the flash's strength blends the sprite towards the flash colour.
            var flash = XnaColors.Premultiplied(s.flashColor, Math.Clamp(s.flashAmount, 0f, 1f) * s.color.A);
            m_Batch.Draw(entry.White, at, entry.Source, flash, rotation, origin, scale, effects, 0f);
        }
    }

    /// <summary>Where a world point appears on screen this frame.</summary>
    public Vector2 WorldToScreen(Vector2 world) => View.ToScreen(world);
}
