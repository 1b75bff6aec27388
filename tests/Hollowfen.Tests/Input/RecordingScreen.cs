/*
 * Takes the place of a real screen in drawing tests: texts and sprite names are kept in call
 * order, while outlines and lines are dropped. Measurements come from fixed arithmetic, so they
 * need no font.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Input;

/// <summary>An <see cref="IScreenDraw"/> that only remembers what was drawn.</summary>
internal sealed class RecordingScreen : IScreenDraw
{
    public readonly List<string> Texts = new();
    public readonly List<(string Sprite, Vector2 At)> Sprites = new();
    /// <summary>
    /// Null until something is filled; later fills leave the first corner in place.
    /// </summary>
    public Vector2? FirstFill;

    public int Width => 320;
    public int Height => 180;
    public float PixelsPerUnit => 16f;

    public void Sprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint, bool flipX = false) => Sprites.Add((sprite.Name, topLeft));
    public void FillRect(Vector2 topLeft, Vector2 size, Color color) => FirstFill ??= topLeft;
    public void Rect(Vector2 topLeft, Vector2 size, Color color) { }
    public void Line(Vector2 from, Vector2 to, Color color) { }
    /// <summary>
    /// Six pixels a character and nine high, so "Jump" is 24 by 9. MeasureText uses the same sum,
    /// and both ignore the scale.
    /// </summary>
    public Vector2 Text(string text, Vector2 topLeft, Color color, int scale = 1) { Texts.Add(text); return new Vector2(text.Length * 6, 9); }
    public Vector2 MeasureText(string text, int scale = 1) => new(text.Length * 6, 9);
    public Vector2 WorldToScreen(Vector2 world) => world * 16f;
}
