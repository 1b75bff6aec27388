using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Hollowfen.Platform.Color;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Hollowfen.Desktop;

/// <summary>
/// Drawing over the world in internal pixels for canvases and debug overlays. Positions snap to
/// whole pixels; text uses the game's pixel font, whose glyphs live on the sprite atlas as white
/// masks that the tint colours.
/// </summary>
internal sealed class ScreenDraw : IScreenDraw
{
    readonly SpriteBatch m_Batch;
    readonly SpriteAtlas m_Atlas;
    readonly RenderRegistry m_Registry;
    readonly WorldRenderer m_World;
    readonly PixelFont m_Font;
    // Their places on the atlas are asked for at each draw: the atlas is emptied when the art is reloaded.
    readonly Dictionary<PixelGlyph, Sprite> m_Glyphs = new();
    readonly Sprite m_Pixel = new("pixel", 1, 1, [0xFFFFFFFFu], Vector2.Zero, "(screen)");
    readonly HashSet<IDrawLayer> m_Failed = new();

    public ScreenDraw(SpriteBatch batch, SpriteAtlas atlas, RenderRegistry registry, WorldRenderer world, PixelFont font)
    {
        m_Batch = batch;
        m_Atlas = atlas;
        m_Registry = registry;
        m_World = world;
        m_Font = font;
        // Blank glyphs (the space) only advance the pen, so they get no texture.
        var sprites = new List<(PixelGlyph, Sprite)>();
        foreach (var g in font.Glyphs.Values.Append(font.Missing))
            if (Array.IndexOf(g.Ink, true) >= 0) sprites.Add((g, GlyphSprite(g)));
        atlas.Get(m_Pixel);
        atlas.Preload(sprites.Select(p => p.Item2));
        foreach (var (g, s) in sprites) m_Glyphs[g] = s;
    }

    /// <summary>Uploads the font and the fill pixel again after the atlas was emptied (the reloaded art fills it first).</summary>
    public void Reupload()
    {
        m_Atlas.Get(m_Pixel);
        m_Atlas.Preload(m_Glyphs.Values);
    }

    static Sprite GlyphSprite(PixelGlyph g)
    {
        var pixels = new uint[g.Width * g.Height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = g.Ink[i] ? 0xFFFFFFFFu : 0u;
        return new Sprite("glyph " + g.Character, g.Width, g.Height, pixels, Vector2.Zero, PixelFont.DefaultFile);
    }

    public int Width => m_Registry.PixelWidth;
    public int Height => m_Registry.PixelHeight;
    public float PixelsPerUnit => m_World.View.PixelsPerUnit;

    /// <summary>Draws every layer in order. A layer that throws is logged once and skipped, so one fault does not stop the frame.</summary>
    public void DrawLayers(IReadOnlyList<IDrawLayer> layers)
    {
        if (layers.Count == 0) return;
        m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            try { layer.Draw(this); }
            catch (Exception ex)
            {
                if (m_Failed.Add(layer)) Log.Error($"{layer.GetType().Name}: drawing failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        m_Batch.End();
    }

    static int Px(float v) => (int)PixelView.Snap(v);

    public void Sprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint, bool flipX = false)
    {
        var e = m_Atlas.Get(sprite);
        int x = Px(topLeft.X), y = Px(topLeft.Y);
        var dest = new Rectangle(x, y, Px(topLeft.X + size.X) - x, Px(topLeft.Y + size.Y) - y);
        m_Batch.Draw(e.Texture, dest, e.Source, XnaColors.Premultiplied(tint), 0f, XnaVector2.Zero, flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    public void FillRect(Vector2 topLeft, Vector2 size, Color color)
    {
        int x = Px(topLeft.X), y = Px(topLeft.Y);
        Fill(x, y, Px(topLeft.X + size.X) - x, Px(topLeft.Y + size.Y) - y, XnaColors.Premultiplied(color));
    }

    void Fill(int x, int y, int w, int h, Microsoft.Xna.Framework.Color c)
    {
        if (w <= 0 || h <= 0) return;
        var pixel = m_Atlas.Get(m_Pixel);
        m_Batch.Draw(pixel.Texture, new Rectangle(x, y, w, h), pixel.Source, c);
    }

    public void Rect(Vector2 topLeft, Vector2 size, Color color)
    {
        int x = Px(topLeft.X), y = Px(topLeft.Y);
        int w = Px(topLeft.X + size.X) - x, h = Px(topLeft.Y + size.Y) - y;
        if (w <= 0 || h <= 0) return;
        var c = XnaColors.Premultiplied(color);
        Fill(x, y, w, 1, c);
        if (h > 1) Fill(x, y + h - 1, w, 1, c);
        if (h > 2) { Fill(x, y + 1, 1, h - 2, c); if (w > 1) Fill(x + w - 1, y + 1, 1, h - 2, c); }
    }

    /// <summary>A one-pixel line, plotted pixel by pixel (straight runs as one rectangle).</summary>
    public void Line(Vector2 from, Vector2 to, Color color)
    {
        int x0 = Px(from.X), y0 = Px(from.Y), x1 = Px(to.X), y1 = Px(to.Y);
        var c = XnaColors.Premultiplied(color);
        if (y0 == y1) { Fill(Math.Min(x0, x1), y0, Math.Abs(x1 - x0) + 1, 1, c); return; }
        if (x0 == x1) { Fill(x0, Math.Min(y0, y1), 1, Math.Abs(y1 - y0) + 1, c); return; }
        // Cap the length (a debug ray towards infinity) at a few screens' worth.
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int stepX = x0 < x1 ? 1 : -1, stepY = y0 < y1 ? 1 : -1, err = dx + dy;
        int limit = 4 * (Width + Height);
        for (int n = 0; n < limit; n++)
        {
            Fill(x0, y0, 1, 1, c);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += stepX; }
            if (e2 <= dx) { err += dx; y0 += stepY; }
        }
    }

    public Vector2 Text(string text, Vector2 topLeft, Color color, int scale = 1)
    {
        scale = Math.Max(1, scale);
        var c = XnaColors.Premultiplied(color);
        int x0 = Px(topLeft.X), x = x0, y = Px(topLeft.Y);
        bool started = false;
        var span = text.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            var g = m_Font.GlyphAt(span, ref i);
            if (g == null) { x = x0; y += m_Font.LineHeight * scale; started = false; continue; }
            if (started) x += m_Font.Spacing * scale;
            if (m_Glyphs.TryGetValue(g, out var glyph))
            {
                var e = m_Atlas.Get(glyph);
                m_Batch.Draw(e.Texture, new Rectangle(x, y + g.Top * scale, g.Width * scale, g.Height * scale), e.Source, c);
            }
            x += g.Width * scale;
            started = true;
        }
        return m_Font.Measure(span, scale);
    }

    public Vector2 MeasureText(string text, int scale = 1) => m_Font.Measure(text, Math.Max(1, scale));

    public Vector2 WorldToScreen(Vector2 world) => m_World.WorldToScreen(world);
}
