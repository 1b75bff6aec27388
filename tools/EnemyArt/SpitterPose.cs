namespace Hollowfen.Tools.EnemyArt;

/// <summary>One frame of the spitter: where its head is, how open its mouth is.</summary>
internal sealed record SpitterPose
{
    /// <summary>Head offset from its rest place (pixels, y down).</summary>
    public double HeadDx { get; init; }
    public double HeadDy { get; init; }
    /// <summary>Head size factor (it swells before a shot).</summary>
    public double Swell { get; init; } = 1;
    /// <summary>Head turn in radians, mouth down when positive.</summary>
    public double Nod { get; init; }
    /// <summary>Mouth opening, 0 shut to 1 wide.</summary>
    public double Mouth { get; init; }
    /// <summary>Brightness of the acid glow inside, 0..1.</summary>
    public double Glow { get; init; } = 0.3;
    /// <summary>Sideways sway of the base leaves.</summary>
    public double LeafWave { get; init; }
    /// <summary>Petal spread, 1 = rest.</summary>
    public double Petals { get; init; } = 1;
    public bool Flash { get; init; }
    /// <summary>0 alive, 1 wilted brown.</summary>
    public double Wilt { get; init; }
    /// <summary>Acid drops at the lip.</summary>
    public bool Drip { get; init; }
}
