using Hollowfen.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hollowfen.Desktop;

/// <summary>
/// Packs sprites onto a few large textures (shelf packing, one blank pixel between neighbours so
/// scaled or rotated sprites never pick up a neighbour's edge). Each sprite is uploaded once, the
/// first time it is asked for, and remembered in <see cref="Sprite.HostTexture"/>. Every page has
/// a white twin with the same layout, used for hit flashes.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    const int k_PageSize = 1024;
    const int k_Padding = 1;

    readonly GraphicsDevice m_Device;
    readonly List<Texture2D> m_Textures = new();
    Texture2D? m_Page, m_WhitePage;
    int m_X, m_Y, m_ShelfHeight, m_Generation;

    public SpriteAtlas(GraphicsDevice device) => m_Device = device;

    public int PageCount => m_Textures.Count / 2;

    public AtlasEntry Get(Sprite sprite)
    {
        if (sprite.HostTexture is AtlasEntry e && e.Owner == this && e.Generation == m_Generation) return e;
        var entry = Add(sprite);
        sprite.HostTexture = entry;
        return entry;
    }

    /// <summary>Uploads many sprites at once, tallest first, so the shelves pack tightly.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites.OrderByDescending(s => s.Height).ThenByDescending(s => s.Width))
            Get(s);
    }

    AtlasEntry Add(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        Texture2D page, white;
        Rectangle rect;
        if (w + k_Padding > k_PageSize || h + k_Padding > k_PageSize)
        {
            // Too big to share a page: it gets textures of its own.
            (page, white) = NewPage(w, h);
            rect = new Rectangle(0, 0, w, h);
        }
        else
        {
            if (m_Page == null || m_X + w + k_Padding > k_PageSize) { m_X = 0; m_Y += m_ShelfHeight; m_ShelfHeight = 0; }
            if (m_Page == null || m_Y + h + k_Padding > k_PageSize)
            {
                (m_Page, m_WhitePage) = NewPage(k_PageSize, k_PageSize);
                m_X = m_Y = m_ShelfHeight = 0;
            }
            page = m_Page;
            white = m_WhitePage!;
            rect = new Rectangle(m_X, m_Y, w, h);
            m_X += w + k_Padding;
            m_ShelfHeight = Math.Max(m_ShelfHeight, h + k_Padding);
        }

        var colour = new uint[w * h];
        var mask = new uint[w * h];
        var pixels = sprite.Pixels;
        for (int i = 0; i < colour.Length; i++)
        {
            colour[i] = XnaColors.Premultiply(pixels[i]);
            uint a = pixels[i] >> 24;
            mask[i] = a | a << 8 | a << 16 | a << 24;
        }
        page.SetData(0, rect, colour, 0, colour.Length);
        white.SetData(0, rect, mask, 0, mask.Length);
        return new AtlasEntry(this, m_Generation, page, white, rect);
    }

    (Texture2D, Texture2D) NewPage(int w, int h)
    {
        var page = new Texture2D(m_Device, w, h, false, SurfaceFormat.Color);
        var white = new Texture2D(m_Device, w, h, false, SurfaceFormat.Color);
        // Fresh textures are not guaranteed blank; the padding must be.
        var clear = new uint[w * h];
        page.SetData(clear);
        white.SetData(clear);
        m_Textures.Add(page);
        m_Textures.Add(white);
        return (page, white);
    }

    /// <summary>
    /// Empties the atlas (the art was reloaded: the sprites on it are mostly gone): its pages are freed and every
    /// sprite drawn from now on, old or new, is uploaded again on first use.
    /// </summary>
    public void Reset()
    {
        Dispose();
        m_Page = m_WhitePage = null;
        m_X = m_Y = m_ShelfHeight = 0;
        m_Generation++;
    }

    public void Dispose()
    {
        foreach (var t in m_Textures) t.Dispose();
        m_Textures.Clear();
    }
}
