namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// Renders screens put together from the drawn pieces (the title screen with its menu), so the
/// whole composition can be judged as a picture before the game draws it.
/// </summary>
internal static class Mockup
{
    public static void TitleScreen(string path, string palettePath, int scale)
    {
        var screen = new PixelGrid(320, 180);
        screen.Over(TitleArt.Sky());
        var far = TitleArt.Far();
        screen.Over(far, -20, 180 - far.Height - 22);
        var near = TitleArt.Near();
        screen.Over(near, -30, 180 - near.Height);
        var logo = LogoArt.Logo();
        screen.Over(logo, (320 - logo.Width) / 2, 22);
        // A menu: a panel sliced to 96x64 holding three buttons, one hovered.
        var panel = NineSlice(UiArt.Panel(), 8, 96, 66);
        screen.Over(panel, 112, 84);
        screen.Over(UiArt.Button(1), 128, 92);
        screen.Over(UiArt.Button(0), 128, 110);
        screen.Over(UiArt.Button(0), 128, 128);
        screen.Over(UiArt.SliderTrack(), 128, 146);
        screen.Over(UiArt.SliderKnob(), 166, 144);
        Write(path, screen, palettePath, scale);
    }

    public static void PauseScreen(string path, string palettePath, int scale)
    {
        var screen = new PixelGrid(320, 180);
        screen.Over(TitleArt.Sky());
        var dlg = NineSlice(UiArt.Dialogue(), 8, 220, 48);
        screen.Over(dlg, 50, 120);
        screen.Over(UiArt.GameOver(), 136, 20);
        for (var f = 0; f < 8; f++) screen.Over(UiArt.Loading(f), 20 + f * 20, 90);
        screen.Over(BossFx.BarFrame(), 100, 6);
        for (var x = 3; x < 80; x++)
            for (var y = 1; y < 7; y++) screen[100 + x, 6 + y] = BossFx.BarFill(false)[0, y - 1];
        screen.Over(BossFx.BarFrame(), 100, 16);
        for (var x = 3; x < 117; x++)
            for (var y = 1; y < 7; y++) screen[100 + x, 16 + y] = BossFx.BarFill(true)[0, y - 1];
        Write(path, screen, palettePath, scale);
    }

    /// <summary>Stretches a nine-slice drawing: corners kept, edge and middle pixels repeated.</summary>
    public static PixelGrid NineSlice(PixelGrid src, int b, int w, int h)
    {
        var c = new PixelGrid(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var sx = x < b ? x : x >= w - b ? src.Width - (w - x) : b + (x - b) % (src.Width - 2 * b);
                var sy = y < b ? y : y >= h - b ? src.Height - (h - y) : b + (y - b) % (src.Height - 2 * b);
                c[x, y] = src[sx, sy];
            }
        return c;
    }

    private static void Write(string path, PixelGrid c, string palettePath, int scale)
    {
        var pal = PaletteFile.Load(palettePath).Colours;
        PngFile.Write(path, c.Width * scale, c.Height * scale, (x, y) =>
        {
            var ch = c[x / scale, y / scale];
            return ch == PixelGrid.Clear ? new Rgb(255, 0, 255) : pal[ch];
        });
    }
}
