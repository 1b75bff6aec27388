/*
 * Names the palette characters that Orsa is painted with, so drawing code refers to a material
 * instead of a letter. A Ramp holds the dark, mid and light shades of one material, which
 * Lighting.Shade chooses between, and the single characters are for flat details. All gathers both
 * kinds for the palette check.
 */
namespace Hollowfen.Tools.OrsaArt;

/// <summary>Orsa's materials, picked from the game palette.</summary>
internal static class Ink
{
    /// <summary>
    /// Means no paint: HeadStamp skips it, and All leaves it out because it is not a colour.
    /// </summary>
    public const char Clear = '.';
    public const char Outline = 'k';

    public static readonly Ramp Cloak = new('r', 'o', 'O');
    public static readonly Ramp CloakFar = new('v', 'r', 'o');
    public static readonly Ramp Tunic = new('b', 'B', 'i');
    public static readonly Ramp TunicFar = new('N', 'b', 'B');
    public static readonly Ramp Trousers = new('N', 'b', 'B');
    public static readonly Ramp TrousersFar = new('K', 'n', 'N');
    public static readonly Ramp Boots = new('d', 'e', 'E');
    public static readonly Ramp BootsFar = new('K', 'd', 'e');
    public static readonly Ramp Skin = new('U', 'u', 'u');
    public static readonly Ramp SkinFar = new('E', 'U', 'U');
    public static readonly Ramp Wood = new('E', 'w', 'W');
    public static readonly Ramp Metal = new('s', 'S', 'c');
    public const char Hair = 'e';
    public const char Eye = 'k';
    public const char Belt = 'e';
    public const char Buckle = 'A';
    public const char GlowDeep = 'q';
    public const char Glow = 'Q';
    public const char GlowPale = 'f';
    public const char GlowWhite = 'z';
    public const char Brass = 'A';

    /// <summary>Every character the generator may write, checked against the palette at start.</summary>
    public static IEnumerable<char> All()
    {
        // This list is kept by hand, so a new ramp must be added here or its characters escape the
        // check. Characters shared by several materials, such as 'e', come out more than once.
        foreach (var r in new[] { Cloak, CloakFar, Tunic, TunicFar, Trousers, TrousersFar, Boots, BootsFar, Skin, SkinFar, Wood, Metal })
        {
            yield return r.Dark;
            yield return r.Mid;
            yield return r.Light;
        }
        foreach (char c in new[] { Outline, Hair, Eye, Belt, Buckle, GlowDeep, Glow, GlowPale, GlowWhite, Brass })
            yield return c;
    }
}
