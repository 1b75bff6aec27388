using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hollowfen.Desktop;

/// <summary>Where one sprite lives on the GPU: its rectangle on an atlas page, and the same rectangle on the page's all-white twin (for hit flashes).</summary>
internal sealed class AtlasEntry
{
    public AtlasEntry(SpriteAtlas owner, Texture2D texture, Texture2D white, Rectangle source)
    {
        Owner = owner;
        Texture = texture;
        White = white;
        Source = source;
    }

    public SpriteAtlas Owner { get; }
    public Texture2D Texture { get; }
    public Texture2D White { get; }
    public Rectangle Source { get; }
}
