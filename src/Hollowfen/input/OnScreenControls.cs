using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// On the on-screen controls' canvas: keeps the stick's keys and pad buttons and each button's key
/// shortcut on the player's bindings (<see cref="ControlBindings"/>), and lays the controls out as
/// the options say: the size (three steps, which scale each control and its distance from its
/// corner), the opacity, and the left-handed layout, which mirrors every control to the other side.
/// The stick also takes the arrows and looks up with W and the up arrow (and the d-pad's up), as
/// long as no action is bound to them.
/// </summary>
[UpdateOrder(-95)]
public sealed class OnScreenControls : Component
{
    public Joystick? joystick;
    public KeyShortcut? jump;
    public KeyShortcut? staff;
    public KeyShortcut? gun;
    public KeyShortcut? interact;

    /// <summary>Each step's scale: small, medium, large.</summary>
    public static readonly IReadOnlyList<float> k_Scales = [0.75f, 1f, 1.25f];

    readonly record struct Placed(UIElement Element, AnchorPreset Anchor, Vector2 Offset, Vector2 Size, float Alpha);

    readonly List<Placed> m_Placed = new();
    float m_BaseRange, m_BaseDeadZone;
    Vector2 m_BaseKnob;
    int m_Version = -1, m_TouchVersion = -1;

    protected override void OnCreate()
    {
        foreach (var child in Entity.Children)
        {
            var e = child.GetComponent<UIElement>();
            if (e == null) continue;
            float alpha = e is UIImage image ? image.color.A : e is Joystick j ? j.color.A : 1f;
            m_Placed.Add(new Placed(e, e.anchor, e.offset, e.size, alpha));
        }
        if (joystick != null) { m_BaseRange = joystick.range; m_BaseKnob = joystick.knobSize; m_BaseDeadZone = joystick.deadZone; }
    }

    protected override void OnEnable() => Follow();

    protected override void OnUpdate() => Follow();

    void Follow()
    {
        var b = ControlBindings.Current;
        if (b.Version != m_Version)
        {
            m_Version = b.Version;
            ApplyBindings(b);
        }
        if (b.TouchVersion != m_TouchVersion)
        {
            m_TouchVersion = b.TouchVersion;
            ApplyLayout(b);
        }
    }

    void ApplyBindings(ControlBindings b)
    {
        if (joystick != null)
        {
            joystick.leftKeys = Keys(b.KeyOf(ControlAction.Left), b.ArrowFor(ControlAction.Left));
            joystick.rightKeys = Keys(b.KeyOf(ControlAction.Right), b.ArrowFor(ControlAction.Right));
            joystick.downKeys = Keys(b.KeyOf(ControlAction.Crouch), b.ArrowFor(ControlAction.Crouch));
            joystick.upKeys = Keys(b.LookUpKey(0), b.LookUpKey(1));
            // The d-pad as bound: its directions push the stick only through the actions that have them.
            joystick.followDPad = false;
            joystick.leftButtons = [b.PadOf(ControlAction.Left)];
            joystick.rightButtons = [b.PadOf(ControlAction.Right)];
            joystick.downButtons = [b.PadOf(ControlAction.Crouch)];
            joystick.upButtons = b.DPadUpLooksUp ? [PadButton.DPadUp] : [];
        }
        Bind(jump, b, ControlAction.Jump);
        Bind(staff, b, ControlAction.Staff);
        Bind(gun, b, ControlAction.Gun);
        Bind(interact, b, ControlAction.Interact);
    }

    static Key[] Keys(Key first, Key second) =>
        second == Key.None ? (first == Key.None ? [] : [first]) : first == Key.None ? [second] : [first, second];

    static void Bind(KeyShortcut? shortcut, ControlBindings b, ControlAction action)
    {
        if (shortcut == null) return;
        shortcut.keys = [b.KeyOf(action)];
        shortcut.padButtons = [b.PadOf(action)];
    }

    void ApplyLayout(ControlBindings b)
    {
        float scale = k_Scales[(int)b.TouchSize];
        foreach (var p in m_Placed)
        {
            var e = p.Element;
            e.size = p.Size * scale;
            var offset = p.Offset * scale;
            e.anchor = b.LeftHanded ? Mirror(p.Anchor) : p.Anchor;
            if (b.LeftHanded) offset.X = -offset.X;
            e.offset = offset;
            float alpha = p.Alpha * b.TouchOpacity;
            if (e is UIImage image) image.color = image.color with { A = alpha };
            else if (e is Joystick j) j.color = j.color with { A = alpha };
        }
        if (joystick != null)
        {
            joystick.range = m_BaseRange * scale;
            joystick.knobSize = m_BaseKnob * scale;
            joystick.deadZone = m_BaseDeadZone;
        }
    }

    static AnchorPreset Mirror(AnchorPreset a) => a switch
    {
        AnchorPreset.TopLeft => AnchorPreset.TopRight,
        AnchorPreset.TopRight => AnchorPreset.TopLeft,
        AnchorPreset.Left => AnchorPreset.Right,
        AnchorPreset.Right => AnchorPreset.Left,
        AnchorPreset.BottomLeft => AnchorPreset.BottomRight,
        AnchorPreset.BottomRight => AnchorPreset.BottomLeft,
        _ => a,
    };
}
