/*
 * Hands the physics debug layer a screen that only records lines, so the drawing can be checked
 * without a real display. The test calls Draw itself and expects nothing at first, lines in
 * several colours after F3, and nothing again after a second F3.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Physics;

public class PhysicsDebugLayerTests
{
    /// <summary>
    /// Only Line records anything. The other drawing calls do nothing, so whatever a layer draws
    /// through them goes unseen by the test.
    /// </summary>
    sealed class LineCounter : IScreenDraw
    {
        public readonly List<(Vector2 From, Vector2 To, Color Color)> Lines = new();
        public int Width => 320;
        public int Height => 180;
        public float PixelsPerUnit => 16;
        /// <summary>
        /// World Y points up and screen Y down, at 16 pixels a unit: (2, 3) goes to (32, 132).
        /// </summary>
        public Vector2 WorldToScreen(Vector2 world) => new(world.X * 16, 180 - world.Y * 16);
        public void Line(Vector2 from, Vector2 to, Color color) => Lines.Add((from, to, color));
        public void Sprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint, bool flipX = false) { }
        public void FillRect(Vector2 topLeft, Vector2 size, Color color) { }
        public void Rect(Vector2 topLeft, Vector2 size, Color color) { }
        public Vector2 Text(string text, Vector2 topLeft, Color color, int scale = 1) => Vector2.Zero;
        public Vector2 MeasureText(string text, int scale = 1) => Vector2.Zero;
    }

    [Fact]
    public void F3TogglesTheDrawingOfCollidersRaysAndContacts()
    {
        using var game = PhysicsScene.Load(PhysicsScene.Ground("......\n.==...\n......\n######") + "entities:\n" + PhysicsScene.Hero(4, 1));
        var layer = PhysicsScene.World(game).DebugLayer;
        // The layer is registered with the renderer even while it is switched off.
        Assert.Contains(layer, game.Host.Render.Layers);
        var draw = new LineCounter();
        layer.Draw(draw);
        Assert.Empty(draw.Lines);

        game.Tap(Key.F3);
        game.Step(4);
        layer.Draw(draw);
        // The ground's outline, the plank edge, the hero's capsule (two circles and a box), its six rays and its contacts.
        var colours = draw.Lines.Select(l => l.Color).Distinct().Count();
        Assert.True(colours >= 5, $"{colours} colours in {draw.Lines.Count} lines");
        // The rays are told from the other lines by colour alone, strong red with little green, so
        // a change of the ray colour breaks this check.
        var rays = draw.Lines.Where(l => l.Color.R == 1f && l.Color.G < 0.3f).ToList();
        Assert.NotEmpty(rays);

        game.Tap(Key.F3);
        // The recorder adds up lines over calls to Draw, so the earlier ones must go before the
        // check for none.
        draw.Lines.Clear();
        layer.Draw(draw);
        Assert.Empty(draw.Lines);
    }
}
