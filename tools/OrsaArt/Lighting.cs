namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// Directional shading inside one part: the edge that faces the light gets the light shade and
/// the edge facing away the dark shade, so forms read as lit from one side rather than pillowed.
/// </summary>
internal sealed class Lighting
{
    /// <summary>Offsets whose emptiness marks a lit edge pixel.</summary>
    public required (int X, int Y)[] LitIf { get; init; }

    /// <summary>Offsets whose emptiness marks a shadowed pixel; checked before the lit test.</summary>
    public required (int X, int Y)[] ShadowIf { get; init; }

    /// <summary>Light from above and in front of her; a 1-px shadow on the back and underside.</summary>
    public static readonly Lighting Standard = new()
    {
        LitIf = [(0, 1), (1, 1)],
        ShadowIf = [(-1, 0), (0, -1)],
    };

    /// <summary>For big cloth: a 2-px shadow band at the back and hem.</summary>
    public static readonly Lighting Cloth = new()
    {
        LitIf = [(0, 1), (1, 1)],
        ShadowIf = [(-1, 0), (-2, 0), (0, -1), (-1, -1)],
    };

    /// <summary>Thin parts (limbs): only the top and front edge lighten, nothing darkens.</summary>
    public static readonly Lighting Thin = new()
    {
        LitIf = [(1, 1), (1, 0)],
        ShadowIf = [],
    };

    /// <summary>One flat shade.</summary>
    public static readonly Lighting Flat = new() { LitIf = [], ShadowIf = [] };

    public char Shade(Mask m, int x, int y, Ramp r)
    {
        foreach (var (dx, dy) in ShadowIf)
            if (!m[x + dx, y + dy]) return r.Dark;
        foreach (var (dx, dy) in LitIf)
            if (!m[x + dx, y + dy]) return r.Light;
        return r.Mid;
    }
}
