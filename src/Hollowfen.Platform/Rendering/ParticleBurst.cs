namespace Hollowfen.Platform.Rendering;

/// <summary>A number of particles let out at once, <see cref="time"/> seconds into each emission cycle.</summary>
public sealed class ParticleBurst
{
    public float time;
    public int count = 1;
}
