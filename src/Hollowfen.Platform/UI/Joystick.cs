using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// An on-screen stick: a finger or the mouse drags the knob away from the centre, and
/// <see cref="Horizontal"/> and <see cref="Vertical"/> report the deflection from -1 to 1 (up is
/// positive). It also follows bound keys, the gamepad's left stick and d-pad, so one reading serves
/// touch, mouse, keyboard and gamepad players; of all the sources, the largest deflection on each
/// axis wins.
/// </summary>
public sealed class Joystick : UIElement, IPointerDownHandler, IDragHandler, IPointerUpHandler, ITakesHeldPointer
{
    public Sprite? background;
    public Sprite? knob;
    public Vector2 knobSize = new(16f, 16f);
    public Color color = Color.White;
    /// <summary>Pixels from the centre at which the knob is fully deflected.</summary>
    public float range = 12f;
    /// <summary>Finger deflections below this fraction of the range read as rest, so a resting thumb does not creep.</summary>
    public float deadZone = 0.15f;
    public Key[] leftKeys = [];
    public Key[] rightKeys = [];
    public Key[] upKeys = [];
    public Key[] downKeys = [];
    public bool followLeftStick;
    public bool followDPad;
    /// <summary>Pad buttons that push the stick as its keys do (a d-pad direction, or any button bound to one).</summary>
    public PadButton[] leftButtons = [];
    public PadButton[] rightButtons = [];
    public PadButton[] upButtons = [];
    public PadButton[] downButtons = [];

    int m_PointerId;
    bool m_Dragging;
    Vector2 m_Finger;

    /// <summary>-1 (left) to 1 (right).</summary>
    public float Horizontal => Read().X;
    /// <summary>-1 (down) to 1 (up).</summary>
    public float Vertical => Read().Y;

    /// <summary>Whether a pointer holds the knob.</summary>
    public bool IsDragging => m_Dragging;

    /// <summary>A finger held on the stick while it was off (a respawn, the controls made anew) takes it as soon as it is live again.</summary>
    public bool WantsHeldPointer => !m_Dragging && IsActiveAndEnabled;

    /// <summary>Both readings at once.</summary>
    public Vector2 Read()
    {
        var value = m_Dragging ? m_Finger : Vector2.Zero;
        if (!Engine.HasCurrent || !IsActiveAndEnabled) return value;
        var d = InputDevices.Current;
        float x = Math.Max(Held(d, rightKeys), Held(d, rightButtons)) - Math.Max(Held(d, leftKeys), Held(d, leftButtons));
        float y = Math.Max(Held(d, upKeys), Held(d, upButtons)) - Math.Max(Held(d, downKeys), Held(d, downButtons));
        if (followDPad)
        {
            x = Larger(x, (d.IsDown(PadButton.DPadRight) ? 1f : 0f) - (d.IsDown(PadButton.DPadLeft) ? 1f : 0f));
            y = Larger(y, (d.IsDown(PadButton.DPadUp) ? 1f : 0f) - (d.IsDown(PadButton.DPadDown) ? 1f : 0f));
        }
        // Digital directions held together would land on the exact diagonal, where a stick reads
        // neither way; the run direction wins over looking up or crouching instead.
        if (x != 0f && y != 0f) y *= 0.5f;
        value.X = Larger(value.X, x);
        value.Y = Larger(value.Y, y);
        if (followLeftStick)
        {
            value.X = Larger(value.X, Math.Clamp(d.Axis(PadAxis.LeftX), -1f, 1f));
            value.Y = Larger(value.Y, Math.Clamp(d.Axis(PadAxis.LeftY), -1f, 1f));
        }
        return value;
    }

    static float Held(InputDevices d, Key[] keys)
    {
        foreach (var k in keys)
            if (k != Key.None && d.IsDown(k)) return 1f;
        return 0f;
    }

    static float Held(InputDevices d, PadButton[] buttons)
    {
        foreach (var b in buttons)
            if (d.IsDown(b)) return 1f;
        return 0f;
    }

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    public void OnPointerDown(PointerEventData pointer)
    {
        if (m_Dragging) return; // the first finger keeps the stick
        m_PointerId = pointer.PointerId;
        m_Dragging = true;
        Follow(pointer.Position);
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (m_Dragging && pointer.PointerId == m_PointerId) Follow(pointer.Position);
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        if (!m_Dragging || pointer.PointerId != m_PointerId) return;
        m_Dragging = false;
        m_Finger = Vector2.Zero;
    }

    void Follow(Vector2 position)
    {
        var delta = (position - Rect.Center) / Math.Max(1f, range);
        delta.Y = -delta.Y; // screen y runs down, the reading's runs up
        float length = delta.Length();
        if (length > 1f) delta /= length;
        m_Finger = length < deadZone ? Vector2.Zero : delta;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Dragging = false;
        m_Finger = Vector2.Zero;
    }

    protected internal override void Draw(IScreenDraw draw)
    {
        var r = Rect;
        if (background != null) draw.Sprite(background, Snap(r.Position), r.Size, color);
        if (knob == null) return;
        var v = Read();
        var centre = r.Center + new Vector2(v.X, -v.Y) * range;
        draw.Sprite(knob, Snap(centre - knobSize * 0.5f), knobSize, color);
    }
}
