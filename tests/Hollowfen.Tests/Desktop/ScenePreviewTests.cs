using Hollowfen.Platform.Rendering;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Desktop;

/// <summary>`--render-scene NAME FILE.png` draws the whole scene, not just the view, at one pixel per art pixel.</summary>
public class ScenePreviewTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheWholeTrainingGroundIsDrawnWithItsEntities()
    {
        // How far the training ground's tiles reach, in tiles.
        float minX, maxX, minY, maxY;
        using (var game = TestGame.Start("Training"))
        {
            var maps = game.Host.Render.Tilemaps;
            minX = maps.Min(m => m.Transform.Position.X);
            maxX = maps.Max(m => m.Transform.Position.X + m.Width);
            minY = maps.Min(m => m.Transform.Position.Y);
            maxY = maps.Max(m => m.Transform.Position.Y + m.Height);
        }
        var dir = DesktopExe.ScratchDir();
        var file = Path.Combine(dir, "training.png");
        var run = DesktopExe.Run(["--render-scene", "Training", file], dir, underXvfb: !WindowFactAttribute.HasDisplay);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = PngImage.Read(file);
        const float ppu = Sprite.DefaultPixelsPerUnit;
        Assert.InRange(image.Width, (maxX - minX) * ppu, (maxX - minX + 4) * ppu);
        Assert.InRange(image.Height, (maxY - minY) * ppu, (maxY - minY + 4) * ppu);
        // Far past what one view shows (20 tiles), each quarter of the level has its tiles and sprites drawn.
        var background = image.Pixels[0];
        for (int q = 0; q < 4; q++)
        {
            int drawn = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = q * image.Width / 4; x < (q + 1) * image.Width / 4; x++)
                    if (image.Pixels[y * image.Width + x] != background) drawn++;
            Assert.True(drawn > 2000, $"quarter {q} of the preview has {drawn} drawn pixels");
        }
        Assert.True(image.DistinctColours() > 40, "the preview has too few colours for tiles and sprites");
    }
}
