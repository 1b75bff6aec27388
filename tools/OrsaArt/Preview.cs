namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// PNG previews to check the art by eye: one 4x strip per animation, a 4x sheet of all of them,
/// and a 1x scene (plus a 3x enlargement of it) on the fen's background colours.
/// </summary>
internal sealed class Preview(PaletteFile palette, string dir)
{
    private static readonly uint s_Gap = new Rgb(0x0d, 0x0b, 0x14).Pixel;

    private uint Colour(char c) => palette.Colours.TryGetValue(c, out var rgb) ? rgb.Pixel : new Rgb(0xff, 0x00, 0xff).Pixel;

    public void WriteAll(IReadOnlyList<Animation> anims)
    {
        Directory.CreateDirectory(dir);
        foreach (var a in anims) WriteStrip(Path.Combine(dir, a.Name + ".png"), [a], 4);
        foreach (var a in anims) WriteStrip(Path.Combine(dir, a.Name + "_8x.png"), [a], 8);
        WriteStrip(Path.Combine(dir, "all.png"), anims, 3);
        WriteScene(anims);
    }

    private void WriteStrip(string path, IReadOnlyList<Animation> anims, int scale)
    {
        int cellW = anims.Max(a => a.Frames.Max(f => f.Width)) + 2;
        int cellH = anims.Max(a => a.Frames.Max(f => f.Height)) + 2;
        int cols = anims.Max(a => a.Frames.Count);
        int w = cols * cellW * scale, h = anims.Count * cellH * scale;
        var img = new uint[w * h];
        Array.Fill(img, s_Gap);
        uint bg = Colour('T');
        uint bg2 = Colour('t');
        for (int row = 0; row < anims.Count; row++)
            for (int col = 0; col < anims[row].Frames.Count; col++)
            {
                var f = anims[row].Frames[col];
                int ox = col * cellW + 1 + (cellW - 2 - f.Width) / 2;
                int oy = row * cellH + 1 + (cellH - 2 - f.Height);
                for (int y = 0; y < f.Height; y++)
                    for (int x = 0; x < f.Width; x++)
                    {
                        char c = f[x - f.OriginX, f.Height - 1 - y];
                        // Ground line under the pivot so feet can be checked against it.
                        uint back = y == f.Height - 1 ? bg2 : bg;
                        if (x == f.OriginX && y == f.Height - 1) back = Colour('Q');
                        uint px = c == Ink.Clear ? back : Colour(c);
                        for (int sy = 0; sy < scale; sy++)
                            for (int sx = 0; sx < scale; sx++)
                                img[((oy + y) * scale + sy) * w + (ox + x) * scale + sx] = px;
                    }
            }
        PngFile.Write(path, w, h, img);
    }

    /// <summary>Frames at game scale on a dark fen backdrop with a ground strip.</summary>
    private void WriteScene(IReadOnlyList<Animation> anims)
    {
        const int w = 320, h = 180;
        var img = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img[y * w + x] = y < 60 ? Colour('n') : y < 120 ? Colour('t') : Colour('g');
        // Two frames of every animation (first and middle), packed along three ground lines.
        var picks = anims.SelectMany(a => a.Frames.Count > 2 ? new[] { a.Frames[0], a.Frames[a.Frames.Count / 2] } : a.Frames.Take(2)).ToList();
        int bx = 0, groundY = 52;
        foreach (var f in picks)
        {
            int step = f.Width - 8;
            if (bx + f.Width > w) { bx = 0; groundY += 56; }
            if (groundY >= h) break;
            for (int y = 0; y < f.Height; y++)
                for (int x = 0; x < f.Width; x++)
                {
                    char c = f[x - f.OriginX, y];
                    int ix = bx + x, iy = groundY - 1 - y;
                    if (c != Ink.Clear && iy >= 0 && iy < h) img[iy * w + ix] = Colour(c);
                }
            for (int x = 0; x < step; x++) img[groundY * w + bx + 4 + x] = Colour('G');
            bx += step;
        }
        PngFile.Write(Path.Combine(dir, "scene_1x.png"), w, h, img);
        const int s = 3;
        var big = new uint[w * s * h * s];
        for (int y = 0; y < h * s; y++)
            for (int x = 0; x < w * s; x++)
                big[y * w * s + x] = img[y / s * w + x / s];
        PngFile.Write(Path.Combine(dir, "scene_3x.png"), w * s, h * s, big);
    }
}
