using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Marks the colliders of a non-tile entity (a crate, a log, a moving platform) as a sound surface: the
/// physics helper reports <see cref="tile"/> for them, so footsteps on them play that tile's sounds.
/// </summary>
public class AudioSurface : Component
{
    /// <summary>The tile whose sounds this surface makes, named "tileset/char" in data (e.g. "fen/=").</summary>
    public TileDef? tile;
}
