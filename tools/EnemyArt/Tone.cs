namespace Hollowfen.Tools.EnemyArt;

/// <summary>The palette's ramps seen as steps: one shade darker or lighter within a material.</summary>
internal static class Tone
{
    // Each string runs dark to light; a character's neighbours in its string are its shades.
    private static readonly string[] s_Ramps =
    [
        "kKvVj",
        "kngGhHl",
        "kdeEwWy",
        "ksScCm",
        "ktTqQf",
        "knNbBiIm",
        "kKrRP",
        "eaAYz",
        "roOu",
        "oUu",
    ];

    public static char Darker(char c)
    {
        foreach (var r in s_Ramps)
        {
            var i = r.IndexOf(c);
            if (i > 0) return r[i - 1];
            if (i == 0) return c;
        }
        return c == 'z' ? 'm' : c;
    }

    public static char Lighter(char c)
    {
        foreach (var r in s_Ramps)
        {
            var i = r.IndexOf(c);
            if (i >= 0 && i < r.Length - 1) return r[i + 1];
            if (i >= 0) return c;
        }
        return c;
    }
}
