using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

public partial class RandomAudioPlayer
{
    /// <summary>The clips to play instead of the default ones on one surface tile (named "tileset/char" in data).</summary>
    public struct TileOverride
    {
        public TileDef? tile;
        public AudioClip[]? clips;
    }
}
