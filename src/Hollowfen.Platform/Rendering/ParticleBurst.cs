using Hollowfen.Platform.Content;
namespace Hollowfen.Platform.Rendering;

/// <summary>A number of particles let out at once, <see cref="time"/> seconds into each emission cycle.</summary>
public sealed class ParticleBurst
{
    [Range(0, 600, What = "seconds")]
    public float time;
    [Range(0, 4096, What = "a count")]
    public int count = 1;
}
