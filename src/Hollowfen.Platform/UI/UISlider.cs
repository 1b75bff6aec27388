using System.Numerics;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A horizontal slider from 0 to 1: a track with a knob. A pointer or finger that goes down on it
/// moves the knob there and drags it; when it is the keyboard and gamepad selection, left and right
/// (arrow keys, the d-pad, the left stick) move it by <see cref="step"/>. Every change of
/// <see cref="Value"/> raises <see cref="onValueChanged"/> with the new value, except
/// <see cref="SetValueWithoutNotify"/>. It is selected and navigated like a button.
/// </summary>
public class UISlider : UIButton, IPointerDownHandler, IDragHandler
{
    /// <summary>The value the slider starts at (0..1).</summary>
    public float value;
    /// <summary>How far one left or right press moves it.</summary>
    [Range(0, 1000)]
    public float step = 0.1f;
    public Sprite? trackSprite;
    public Sprite? knobSprite;
    /// <summary>Colour of the part of the track left of the knob.</summary>
    public Color fillColor = new(0.82f, 0.66f, 0.42f, 1f);
    /// <summary>Pixels of the rectangle kept clear at each end, so the knob stays inside it.</summary>
    [Range(0, 1000)]
    public float padding = 4f;
    public GameEvent<float> onValueChanged = new();

    public UISlider() => color = Color.Clear;

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp01(value);
            if (v == this.value) return;
            this.value = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Moves the knob without raising <see cref="onValueChanged"/> (for code that shows a value it read).</summary>
    public void SetValueWithoutNotify(float v) => value = Clamp01(v);

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    protected internal override bool Navigate(int dx, int dy)
    {
        if (dx == 0 || !interactable) return false;
        // Whole steps, so repeated presses land on round values.
        float steps = MathF.Round(value / step) + dx;
        Value = steps * step;
        return true;
    }

    public void OnPointerDown(PointerEventData pointer) => SetFromPointer(pointer.Position.X);
    public void OnDrag(PointerEventData pointer) => SetFromPointer(pointer.Position.X);

    void SetFromPointer(float x)
    {
        if (!interactable) return;
        var r = Rect;
        float width = r.Width - 2 * padding;
        if (width <= 0f) return;
        Value = (x - r.X - padding) / width;
    }

    protected internal override void Draw(IScreenDraw draw)
    {
        base.Draw(draw);
        var r = Rect;
        float left = r.X + padding, width = MathF.Max(0f, r.Width - 2 * padding);
        float cy = r.Y + r.Height * 0.5f;
        var tint = !interactable ? disabledTint : IsHighlighted ? highlightTint : Color.White;
        float trackH = trackSprite?.Height ?? 4f;
        var trackAt = Snap(new Vector2(left, cy - trackH * 0.5f));
        if (trackSprite != null) draw.Sprite(trackSprite, trackAt, new Vector2(width, trackH), tint);
        else draw.FillRect(trackAt, new Vector2(width, trackH), new Color(0.16f, 0.19f, 0.29f, 1f) * tint);
        float fill = MathF.Round(width * value);
        if (fill > 2f) draw.FillRect(trackAt + new Vector2(1f, 1f), new Vector2(fill - 2f, MathF.Max(1f, trackH - 2f)), fillColor * tint);
        float kx = left + width * value;
        if (knobSprite != null)
            draw.Sprite(knobSprite, Snap(new Vector2(kx - knobSprite.Width * 0.5f, cy - knobSprite.Height * 0.5f)), new Vector2(knobSprite.Width, knobSprite.Height), tint);
        else draw.FillRect(Snap(new Vector2(kx - 2f, cy - 4f)), new Vector2(4f, 8f), Color.White * tint);
        if (IsHighlighted) draw.Rect(Snap(r.Position), Snap(r.Size), highlightTint * new Color(1f, 1f, 1f, 0.6f));
    }
}
