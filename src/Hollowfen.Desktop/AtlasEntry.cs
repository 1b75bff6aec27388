using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hollowfen.Desktop;

/// <summary>Where one sprite lives on the GPU: its rectangle on an atlas page, and the same rectangle on the page's all-white twin (for hit flashes).</summary>
internal sealed class AtlasEntry
{
    public AtlasEntry(SpriteAtlas owner, int generation, Texture2D texture, Texture2D white, Rectangle source)
    {
        Owner = owner;
        Generation = generation;
        Texture = texture;
        White = white;
        Source = source;
    }

    public SpriteAtlas Owner { get; }
    /// <summary>Which filling of the atlas it belongs to: one made before the atlas was emptied is uploaded again.</summary>
    public int Generation { get; }
    public Texture2D Texture { get; }
    public Texture2D White { get; }
    public Rectangle Source { get; }
}
