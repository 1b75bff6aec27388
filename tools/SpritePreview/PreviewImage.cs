/*
 * Holds a canvas of packed colours that sprites are drawn on and that can then be cropped or
 * enlarged. The drawing methods change Pixels in place, while Cropped and Scaled build a new image
 * and leave this one as it was. Blit sends its pixels through Plot, which clips and blends;
 * FillRect and Checker overwrite, clipping through their loop bounds.
 */
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tools.SpritePreview;

/// <summary>A plain RGBA image to compose previews on.</summary>
internal sealed class PreviewImage
{
    public PreviewImage(int width, int height, uint fill)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
        Array.Fill(Pixels, fill);
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    public void FillRect(int x, int y, int w, int h, uint colour)
    {
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                Pixels[yy * Width + xx] = colour;
    }

    /// <summary>Two-tone checker so transparent pixels are visible.</summary>
    public void Checker(int x, int y, int w, int h, int cell, uint a, uint b)
    {
        // Cells count from the rectangle's own corner, so clipping doesn't shift the pattern. With
        // cell 4, offset (5, 0) gives 1 + 0, which is odd, so b.
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                Pixels[yy * Width + xx] = ((xx - x) / cell + (yy - y) / cell) % 2 == 0 ? a : b;
    }

    /// <summary>Draws a sprite with its top-left corner at (x, y), each pixel scale x scale.</summary>
    public void Blit(Sprite sprite, int x, int y, int scale)
    {
        for (var sy = 0; sy < sprite.Height; sy++)
            for (var sx = 0; sx < sprite.Width; sx++)
            {
                var c = sprite.Pixels[sy * sprite.Width + sx];
                if (Rgba.A(c) == 0)
                    continue;
                for (var dy = 0; dy < scale; dy++)
                    for (var dx = 0; dx < scale; dx++)
                        Plot(x + sx * scale + dx, y + sy * scale + dy, c);
            }
    }

    public void Plot(int x, int y, uint c)
    {
        // Casting to uint turns a negative coordinate into a huge one, so one comparison per axis
        // rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var a = Rgba.A(c);
        if (a == 255)
        {
            Pixels[y * Width + x] = c;
            return;
        }
        var d = Pixels[y * Width + x];
        // Whole-number blend, rounding down: s 200 over t 100 with a 128 gives 38300 / 255 = 150.
        // The old pixel's alpha takes no part.
        byte Mix(byte s, byte t) => (byte)((s * a + t * (255 - a)) / 255);
        Pixels[y * Width + x] = Rgba.Pack(Mix(Rgba.R(c), Rgba.R(d)), Mix(Rgba.G(c), Rgba.G(d)), Mix(Rgba.B(c), Rgba.B(d)));
    }

    public PreviewImage Cropped(int x, int y, int w, int h)
    {
        var result = new PreviewImage(w, h, 0);
        // The window may reach past the source; those pixels keep the 0 fill.
        for (var yy = 0; yy < h; yy++)
            for (var xx = 0; xx < w; xx++)
                if ((uint)(x + xx) < (uint)Width && (uint)(y + yy) < (uint)Height)
                    result.Pixels[yy * w + xx] = Pixels[(y + yy) * Width + x + xx];
        return result;
    }

    /// <summary>Upscales the whole canvas by a whole number (point sampled).</summary>
    public PreviewImage Scaled(int scale)
    {
        var result = new PreviewImage(Width * scale, Height * scale, 0);
        // The division must come before the multiply by Width: at scale 3, row 7 reads source row
        // 2.
        for (var y = 0; y < result.Height; y++)
            for (var x = 0; x < result.Width; x++)
                result.Pixels[y * result.Width + x] = Pixels[y / scale * Width + x / scale];
        return result;
    }
}
