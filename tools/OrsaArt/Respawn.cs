namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// Orsa gathering back out of light: wisps spiral in, a glowing shape of her rises from the
/// ground, and her colours come back from the feet up behind a bright seam.
/// </summary>
internal static class Respawn
{
    private static readonly Vec s_Core = new(0, 13);

    public static IEnumerable<Pixmap> Frames(Pixmap body)
    {
        yield return Wisps(Blank(body), radius: 11, spin: 0, count: 3, ground: 1);
        yield return Wisps(Blank(body), radius: 8, spin: 50, count: 4, ground: 2);
        yield return Wisps(Reveal(body, glowTo: 14, realTo: -1), radius: 6, spin: 100, count: 3, ground: 0);
        yield return Wisps(Reveal(body, glowTo: 99, realTo: 7), radius: 5, spin: 150, count: 2, ground: 0);
        yield return Reveal(body, glowTo: 99, realTo: 17);
        var done = body.Clone();
        Sparkle(done, 6, 22);
        Sparkle(done, -7, 15);
        yield return done;
    }

    private static Pixmap Blank(Pixmap like) => new(like.Width, like.Height, like.OriginX);

    // A ragged seam reads as dissolving rather than as a wipe.
    private static int Seam(int x) => ((x % 6 + 6) % 6) switch { 1 or 4 => 1, 2 or 3 => 2, _ => 0 };

    /// <summary>Her real pixels below <paramref name="realTo"/>, a glow silhouette up to <paramref name="glowTo"/>.</summary>
    private static Pixmap Reveal(Pixmap body, int glowTo, int realTo)
    {
        var p = Blank(body);
        for (int y = 0; y < body.Height; y++)
            for (int x = -body.OriginX; x < body.Width - body.OriginX; x++)
            {
                if (!body.Filled(x, y)) continue;
                int seam = Seam(x);
                if (y < realTo + seam) p[x, y] = body[x, y];
                else if (y == realTo + seam) p[x, y] = Ink.GlowWhite;
                else if (y < glowTo + seam)
                {
                    bool edge = Pixmap.Neighbours4(x, y).Any(n => !body.Filled(n.Item1, n.Item2));
                    p[x, y] = edge ? Ink.Glow : Ink.GlowPale;
                }
            }
        return p;
    }

    /// <summary>Comet-like streaks on an upright ellipse around her middle, each tail curling outward.</summary>
    private static Pixmap Wisps(Pixmap p, float radius, float spin, int count, int ground)
    {
        char[] tail = [Ink.GlowWhite, Ink.GlowPale, Ink.GlowPale, Ink.Glow, Ink.GlowDeep];
        for (int k = 0; k < count; k++)
        {
            float a = spin + k * 360f / count;
            Vec At(float t) => s_Core + new Vec(
                Vec.FromAngle(a - t * 40f).X * (radius + t * 2.5f),
                Vec.FromAngle(a - t * 40f).Y * (radius + t * 2.5f) * 1.25f);

            // Walk the tail in fine steps so the streak is one connected line of pixels.
            var seen = new HashSet<(int, int)>();
            for (int i = 0; i <= 24; i++)
            {
                float t = i / 24f;
                var cell = At(t).Cell;
                if (!seen.Add(cell) || p.Filled(cell.X, cell.Y)) continue;
                p.Plot(cell.X, cell.Y, tail[Math.Min(tail.Length - 1, seen.Count - 1)]);
                if (seen.Count >= tail.Length) break;
            }
        }
        // A pool of light on the ground where she will stand.
        for (int x = -ground - 1; x <= ground; x++)
            if (!p.Filled(x, 0)) p.Plot(x, 0, Math.Abs(x + 0.5f) < ground ? Ink.GlowPale : Ink.Glow);
        return p;
    }

    private static void Sparkle(Pixmap p, int x, int y)
    {
        p.Plot(x, y, Ink.GlowWhite);
        foreach (var (nx, ny) in Pixmap.Neighbours4(x, y))
            if (!p.Filled(nx, ny)) p.Plot(nx, ny, Ink.Glow);
    }
}
