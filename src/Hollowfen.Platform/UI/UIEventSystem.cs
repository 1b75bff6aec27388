using System.Numerics;
using Hollowfen.Platform.Input;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Delivers pointer-down, drag, pointer-up and click events to user-interface elements, once per
/// frame right after the devices are sampled (before physics steps and per-frame callbacks, so the
/// whole frame sees the same presses). The mouse and every finger are tracked on their own: each
/// pointer belongs to the element it went down on until it goes up, so two fingers can hold two
/// buttons. Key shortcuts press their element the same way. Blocking canvas groups swallow the
/// presses over them. It also keeps the keyboard and gamepad selection among the
/// <see cref="UIButton"/>s of the topmost canvas that has any: up and down move it (left and right
/// go to the selection itself, for sliders and switches, and otherwise to the next button on its
/// row), and Enter,
/// Space or the gamepad's A press and click the selected button. Like pointers, keys and the pad do
/// not reach a menu under an overlay that swallows presses (a fade, the loading screen).
/// </summary>
public sealed class UIEventSystem
{
    const int k_MaxPointers = 12;

    readonly Engine m_Engine;
    readonly InputDevices m_Devices;
    readonly List<Canvas> m_Canvases = new();
    readonly List<KeyShortcut> m_Shortcuts = new();
    readonly PointerSlot[] m_Slots = new PointerSlot[k_MaxPointers];
    readonly List<UIButton> m_Buttons = new();
    readonly PointerEventData m_SubmitPointer = new();
    UIButton? m_Selected, m_Hovered, m_Submitting;
    bool m_StickHeld, m_StickXHeld;
    IInputCapture? m_Capture;
    bool m_CaptureEnded;

    // The stick counts as a press past the first value and again only after it falls back below the second.
    const float k_StickPress = 0.5f, k_StickRelease = 0.3f;

    sealed class PointerSlot
    {
        public bool Active, Seen;
        public int Id;
        public UIElement? Pressed;
        public readonly PointerEventData Data = new();
    }

    enum Delivery { Down, Drag, Up, Click }

    UIEventSystem(Engine engine)
    {
        m_Engine = engine;
        m_Devices = InputDevices.Of(engine);
        for (int i = 0; i < m_Slots.Length; i++) m_Slots[i] = new PointerSlot();
    }

    public static UIEventSystem Of(Engine engine)
    {
        var s = engine.Services.TryGet<UIEventSystem>();
        if (s != null) return s;
        s = new UIEventSystem(engine);
        engine.Services.Set(s);
        engine.AddSystem(EnginePhase.SampleDevices, s.Process, order: 100);
        return s;
    }

    public static UIEventSystem Current => Of(Engine.Current);

    /// <summary>A mouse click or a touch has been seen in this run (canvases that show on pointer appear from then on).</summary>
    public bool PointerSeen { get; private set; }

    /// <summary>Enabled canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    internal void Add(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return;
        int i = 0;
        while (i < m_Canvases.Count && m_Canvases[i].sortOrder <= canvas.sortOrder) i++;
        m_Canvases.Insert(i, canvas);
    }

    internal void Remove(Canvas canvas) => m_Canvases.Remove(canvas);

    internal void Add(KeyShortcut shortcut)
    {
        if (!m_Shortcuts.Contains(shortcut)) m_Shortcuts.Add(shortcut);
    }

    internal void Remove(KeyShortcut shortcut)
    {
        if (!m_Shortcuts.Remove(shortcut)) return;
        if (shortcut.m_Held) SetShortcut(shortcut, false);
    }

    /// <summary>
    /// Hands the keys and pad to <paramref name="capture"/> until it says it is done (see
    /// <see cref="IInputCapture"/>); a capture already running is dropped.
    /// </summary>
    public void BeginCapture(IInputCapture capture)
    {
        if (m_Submitting != null) EndSubmit(click: false);
        m_Capture = capture;
    }

    /// <summary>Ends <paramref name="capture"/> if it is the one running (its owner closing).</summary>
    public void EndCapture(IInputCapture capture)
    {
        if (m_Capture != capture) return;
        m_Capture = null;
        m_CaptureEnded = true;
    }

    /// <summary>
    /// A capture has the keys, or had them earlier in this frame: whatever reads a key in this frame
    /// leaves it alone (the press was the capture's).
    /// </summary>
    public bool IsCapturing => m_Capture != null || m_CaptureEnded;

    /// <summary>The keyboard and gamepad selection, if any.</summary>
    public UIButton? Selected => m_Selected;

    /// <summary>The button under the mouse, if any.</summary>
    public UIButton? Hovered => m_Hovered;

    /// <summary>Makes <paramref name="button"/> the selection (null clears it).</summary>
    public void Select(UIButton? button)
    {
        if (button == m_Selected) return;
        if (m_Submitting != null) EndSubmit(click: false);
        m_Selected = button;
    }

    internal void Forget(UIButton button)
    {
        if (m_Submitting == button) EndSubmit(click: false);
        if (m_Selected == button) m_Selected = null;
        if (m_Hovered == button) m_Hovered = null;
    }

    /// <summary>
    /// The topmost element that takes pointers at <paramref name="point"/> on any shown canvas, or
    /// null, also when a blocking canvas group above every hit swallows the point.
    /// </summary>
    public UIElement? HitTest(Vector2 point)
    {
        for (int i = m_Canvases.Count - 1; i >= 0; i--)
        {
            var canvas = m_Canvases[i];
            if (!canvas.IsShown) continue;
            var hit = canvas.HitTest(point, out bool blocked);
            if (hit != null || blocked) return hit;
        }
        return null;
    }

    internal void Process()
    {
        // Hidden canvases too: code reads element rectangles before they first show.
        for (int i = 0; i < m_Canvases.Count; i++) m_Canvases[i].Layout();

        m_CaptureEnded = false;
        for (int i = 0; i < m_Slots.Length; i++) m_Slots[i].Seen = false;
        bool pressed = false;
        if (m_Devices.PointerDown && m_Devices.PointerPosition is { } mouse) pressed |= Track(PointerEventData.MouseId, mouse);
        var touches = m_Devices.Touches;
        for (int i = 0; i < touches.Count; i++) pressed |= Track(touches[i].Id, touches[i].Position);
        for (int i = 0; i < m_Slots.Length; i++)
            if (m_Slots[i].Active && !m_Slots[i].Seen) Release(m_Slots[i]);
        for (int i = 0; i < m_Slots.Length; i++)
            if (m_Slots[i].Active) OfferHeld(m_Slots[i]);

        bool capturing = m_Capture != null;
        for (int i = 0; i < m_Shortcuts.Count; i++)
        {
            var s = m_Shortcuts[i];
            bool held = s.ReadHeld(m_Devices);
            if (capturing || s.m_Swallowed)
            {
                // Keys pressed for a capture are its own: they press no shortcut, now or when let go.
                if (held && !s.m_Held) { s.m_Held = true; s.m_Swallowed = true; }
                else if (!held && s.m_Swallowed) { s.m_Held = false; s.m_Swallowed = false; }
                continue;
            }
            // Like the keys that drive a menu, a shortcut does not press a button under an overlay
            // that swallows presses (a fade, the loading screen); one held as the overlay comes up is let go without a click.
            if (held && IsShortcutCovered(s))
            {
                if (s.m_Held) SetShortcut(s, false, click: false);
                continue;
            }
            if (held != s.m_Held) SetShortcut(s, held);
        }

        // After the hit tests: a press on a hidden canvas only reveals it.
        if (pressed) PointerSeen = true;

        UpdateHover();
        if (m_Capture is { } capture)
        {
            bool done;
            try { done = capture.Capture(m_Devices); }
            catch (Exception ex) { done = true; m_Engine.ReportError(capture as Component, "Capture", ex); }
            if (done && m_Capture == capture) EndCapture(capture);
            return;
        }
        Navigate();
    }

    void UpdateHover()
    {
        UIButton? over = null;
        if (m_Devices.PointerPosition is { } p && !IsOverDebugGui(p) && HitTest(p) is UIButton { interactable: true } b) over = b;
        if (over == m_Hovered) return;
        m_Hovered = over;
        // Only on entering by moving the mouse, so a resting mouse does not fight the keys (nor
        // takes the selection when a menu opens under it).
        if (over != null && m_Devices.PreviousFrame.Pointer is { } before && before != m_Devices.PointerPosition) Select(over);
    }

    /// <summary>Whether, in this frame, an overlay keeps the keys and the pad from the menu they would drive (menus that read keys of their own, a back key, ask this).</summary>
    public bool KeysBlocked { get; private set; }

    void Navigate()
    {
        KeysBlocked = false;
        var canvas = FocusCanvas();
        if (canvas == null)
        {
            if (m_Submitting != null) EndSubmit(click: false);
            m_Selected = null;
            return;
        }
        if (m_Selected == null || !m_Selected.IsSelectable || m_Selected.m_Canvas != canvas) Select(DefaultButton(canvas));

        int move = NavigationPress();
        int side = SidewaysPress();
        // Keys and the pad reach a menu only where a pointer would: not while an overlay above it
        // (a fade, the loading screen) swallows presses over its selection. A press under way is let go without a click.
        KeysBlocked = IsCoveredAbove(canvas, m_Selected);
        if (KeysBlocked)
        {
            if (m_Submitting != null) EndSubmit(click: false);
            return;
        }
        // The selection may use the press itself (a slider, a switch, a scroll view).
        if (m_Selected != null && (move != 0 || side != 0) && m_Selected.Navigate(side, move)) move = 0;
        // Else left and right move to the next button on the same row, if there is one.
        else if (side != 0 && move == 0 && m_Selected != null) SelectSideways(canvas, m_Selected, side);
        if (move != 0 && m_Selected != null)
        {
            CollectButtons(canvas);
            int i = m_Buttons.IndexOf(m_Selected);
            if (m_Buttons.Count > 0) Select(m_Buttons[((i < 0 ? 0 : i + move) % m_Buttons.Count + m_Buttons.Count) % m_Buttons.Count]);
            m_Buttons.Clear();
        }

        bool held = m_Devices.IsDown(Key.Enter) || m_Devices.IsDown(Key.Space) || m_Devices.IsDown(PadButton.A);
        if (m_Submitting != null)
        {
            if (!held)
            {
                EndSubmit(click: true);
                // The click may have opened or closed a panel: the selection follows at once, so the
                // highlight shows in this frame and the next press moves from it.
                var now = FocusCanvas();
                if (now == null) m_Selected = null;
                else if (m_Selected == null || !m_Selected.IsSelectable || m_Selected.m_Canvas != now) Select(DefaultButton(now));
            }
        }
        else if (m_Selected != null && (m_Devices.WasPressed(Key.Enter) || m_Devices.WasPressed(Key.Space) || m_Devices.WasPressed(PadButton.A)))
        {
            // Only a press that starts while the button is selected clicks it, not a key still held from before the menu opened.
            m_Submitting = m_Selected;
            m_Submitting.m_Presses++;
            PrepareSubmitPointer(m_Submitting);
            Deliver(m_Submitting, m_Submitting.m_Entity, m_SubmitPointer, Delivery.Down);
        }
    }

    /// <summary>Selects the nearest button beside <paramref name="from"/> towards <paramref name="side"/> whose row overlaps its own.</summary>
    void SelectSideways(Canvas canvas, UIButton from, int side)
    {
        CollectButtons(canvas);
        var a = from.Rect;
        UIButton? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < m_Buttons.Count; i++)
        {
            var b = m_Buttons[i];
            if (b == from) continue;
            var r = b.Rect;
            float dx = (r.Center.X - a.Center.X) * side;
            bool sameRow = MathF.Abs(r.Center.Y - a.Center.Y) <= MathF.Max(a.Height, r.Height) * 0.5f;
            if (!sameRow || dx <= 0.5f || dx >= bestDistance) continue;
            best = b;
            bestDistance = dx;
        }
        m_Buttons.Clear();
        if (best != null) Select(best);
    }

    void EndSubmit(bool click)
    {
        var button = m_Submitting!;
        m_Submitting = null;
        if (button.m_Presses > 0) button.m_Presses--;
        PrepareSubmitPointer(button);
        Deliver(button, button.m_Entity, m_SubmitPointer, Delivery.Up);
        if (click && button.IsSelectable) Deliver(button, button.m_Entity, m_SubmitPointer, Delivery.Click);
    }

    void PrepareSubmitPointer(UIButton button)
    {
        m_SubmitPointer.PointerId = PointerEventData.ShortcutId;
        m_SubmitPointer.Pressed = button;
        m_SubmitPointer.Position = m_SubmitPointer.PressPosition = button.Rect.Center;
    }

    /// <summary>-1 for up, +1 for down, 0 for neither (or both).</summary>
    int NavigationPress()
    {
        var d = m_Devices;
        int move = 0;
        if (d.WasPressed(Key.Up) || d.WasPressed(Key.W) || d.WasPressed(PadButton.DPadUp)) move--;
        if (d.WasPressed(Key.Down) || d.WasPressed(Key.S) || d.WasPressed(PadButton.DPadDown)) move++;
        float stick = d.Axis(PadAxis.LeftY);
        if (!m_StickHeld && MathF.Abs(stick) >= k_StickPress)
        {
            m_StickHeld = true;
            move += stick > 0f ? -1 : 1; // the stick's up is positive
        }
        else if (m_StickHeld && MathF.Abs(stick) < k_StickRelease) m_StickHeld = false;
        return Math.Sign(move);
    }

    /// <summary>-1 for left, +1 for right, 0 for neither: the arrow keys, the d-pad and the left stick (A and D stay free for play).</summary>
    int SidewaysPress()
    {
        var d = m_Devices;
        int move = 0;
        if (d.WasPressed(Key.Left) || d.WasPressed(PadButton.DPadLeft)) move--;
        if (d.WasPressed(Key.Right) || d.WasPressed(PadButton.DPadRight)) move++;
        float stick = d.Axis(PadAxis.LeftX);
        if (!m_StickXHeld && MathF.Abs(stick) >= k_StickPress)
        {
            m_StickXHeld = true;
            move += stick > 0f ? 1 : -1;
        }
        else if (m_StickXHeld && MathF.Abs(stick) < k_StickRelease) m_StickXHeld = false;
        return Math.Sign(move);
    }

    /// <summary>Whether a shown canvas above <paramref name="canvas"/> takes or swallows a pointer at the selection (at the screen's middle without one).</summary>
    bool IsCoveredAbove(Canvas canvas, UIButton? selected)
    {
        var point = selected?.Rect.Center ?? new Vector2(canvas.ScreenRect.Width * 0.5f, canvas.ScreenRect.Height * 0.5f);
        for (int i = m_Canvases.Count - 1; i >= 0; i--)
        {
            var c = m_Canvases[i];
            if (c == canvas) return false;
            if (!c.IsShown) continue;
            if (c.HitTest(point, out bool blocked) != null || blocked) return true;
        }
        return false;
    }

    /// <summary>The topmost shown canvas with a selectable button: the one the keys drive.</summary>
    Canvas? FocusCanvas()
    {
        for (int i = m_Canvases.Count - 1; i >= 0; i--)
        {
            var c = m_Canvases[i];
            if (c.IsShown && FirstButton(c.Entity, c, wantSelectFirst: false) != null) return c;
        }
        return null;
    }

    static UIButton? DefaultButton(Canvas canvas) =>
        FirstButton(canvas.Entity, canvas, wantSelectFirst: true) ?? FirstButton(canvas.Entity, canvas, wantSelectFirst: false);

    static UIButton? FirstButton(Entity e, Canvas canvas, bool wantSelectFirst)
    {
        if (!e.ActiveSelf) return null;
        if (Canvas.ElementOf(e) is UIButton b && b.m_Canvas == canvas && b.IsSelectable && (!wantSelectFirst || b.selectFirst)) return b;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++)
            if (FirstButton(children[i], canvas, wantSelectFirst) is { } found) return found;
        return null;
    }

    /// <summary>The canvas's selectable buttons from top to bottom of the screen (left to right on a row), tree order breaking ties.</summary>
    void CollectButtons(Canvas canvas)
    {
        m_Buttons.Clear();
        Collect(canvas.Entity, canvas);
        // Insertion sort: stable, and allocation-free on these short lists.
        for (int i = 1; i < m_Buttons.Count; i++)
        {
            var item = m_Buttons[i];
            int j = i - 1;
            while (j >= 0 && Before(item, m_Buttons[j])) { m_Buttons[j + 1] = m_Buttons[j]; j--; }
            m_Buttons[j + 1] = item;
        }

        static bool Before(UIButton a, UIButton b) =>
            a.Rect.Center.Y < b.Rect.Center.Y - 0.5f || (MathF.Abs(a.Rect.Center.Y - b.Rect.Center.Y) <= 0.5f && a.Rect.Center.X < b.Rect.Center.X - 0.5f);
    }

    void Collect(Entity e, Canvas canvas)
    {
        if (!e.ActiveSelf) return;
        if (Canvas.ElementOf(e) is UIButton b && b.m_Canvas == canvas && b.IsSelectable) m_Buttons.Add(b);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], canvas);
    }

    /// <summary>Follows one held pointer; returns true when it went down this frame.</summary>
    bool Track(int id, Vector2 position)
    {
        PointerSlot? free = null;
        for (int i = 0; i < m_Slots.Length; i++)
        {
            var slot = m_Slots[i];
            if (!slot.Active) { free ??= slot; continue; }
            if (slot.Id != id) continue;
            slot.Seen = true;
            if (slot.Data.Position != position)
            {
                slot.Data.Position = position;
                if (slot.Pressed != null) Deliver(slot.Pressed, slot.Pressed.m_Entity, slot.Data, Delivery.Drag);
            }
            return false;
        }
        if (free == null) return true; // more fingers than we follow: the extra ones press nothing

        free.Active = true;
        free.Seen = true;
        free.Id = id;
        var data = free.Data;
        data.PointerId = id;
        data.Position = position;
        data.PressPosition = position;
        var over = IsOverDebugGui(position) ? null : HitTest(position);
        data.Pressed = over;
        free.Pressed = over;
        if (over != null)
        {
            over.m_Presses++;
            Deliver(over, over.m_Entity, data, Delivery.Down);
        }
        return true;
    }

    /// <summary>A held pointer whose element is gone, off or waiting for one goes to an element under it that takes held pointers.</summary>
    void OfferHeld(PointerSlot slot)
    {
        var pressed = slot.Pressed;
        if (pressed != null && pressed.IsActiveAndEnabled)
        {
            if (pressed is ITakesHeldPointer { WantsHeldPointer: true }) Deliver(pressed, pressed.m_Entity, slot.Data, Delivery.Down);
            return;
        }
        if (IsOverDebugGui(slot.Data.Position) || HitTest(slot.Data.Position) is not { } over || over == pressed) return;
        if (over is not ITakesHeldPointer { WantsHeldPointer: true }) return;
        if (pressed != null && pressed.m_Presses > 0) pressed.m_Presses--;
        slot.Pressed = over;
        slot.Data.Pressed = over;
        over.m_Presses++;
        Deliver(over, over.m_Entity, slot.Data, Delivery.Down);
    }

    void Release(PointerSlot slot)
    {
        slot.Active = false;
        var element = slot.Pressed;
        slot.Pressed = null;
        if (element == null) return;
        if (element.m_Presses > 0) element.m_Presses--;
        Deliver(element, element.m_Entity, slot.Data, Delivery.Up);
        if (HitTest(slot.Data.Position) == element) Deliver(element, element.m_Entity, slot.Data, Delivery.Click);
        slot.Data.Pressed = null;
    }

    bool IsShortcutCovered(KeyShortcut s) =>
        s.m_Entity != null && Canvas.ElementOf(s.m_Entity) is UIButton { m_Canvas: { } canvas } button && IsCoveredAbove(canvas, button);

    void SetShortcut(KeyShortcut s, bool held, bool click = true)
    {
        s.m_Held = held;
        var element = s.m_Entity == null ? null : Canvas.ElementOf(s.m_Entity);
        var data = s.m_Pointer;
        data.PointerId = PointerEventData.ShortcutId;
        data.Pressed = element;
        data.Position = data.PressPosition = element?.Rect.Center ?? Vector2.Zero;
        if (held)
        {
            if (element != null) element.m_Presses++;
            Deliver(element, s.m_Entity, data, Delivery.Down);
        }
        else
        {
            if (element != null && element.m_Presses > 0) element.m_Presses--;
            Deliver(element, s.m_Entity, data, Delivery.Up);
            if (click) Deliver(element, s.m_Entity, data, Delivery.Click);
        }
    }

    bool IsOverDebugGui(Vector2 p) => m_Engine.Services.TryGet<DebugGui>() is { } gui && gui.IsOver(p);

    /// <summary>Handler components of the entity first, then the element's designer events; each failure is reported and the rest still run.</summary>
    void Deliver(UIElement? element, Entity? entity, PointerEventData data, Delivery kind)
    {
        if (entity == null || entity.IsDestroyed) return;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Delivery.Down: if (c is IPointerDownHandler d) d.OnPointerDown(data); break;
                    case Delivery.Drag: if (c is IDragHandler g) g.OnDrag(data); break;
                    case Delivery.Up: if (c is IPointerUpHandler u) u.OnPointerUp(data); break;
                    case Delivery.Click: if (c is IPointerClickHandler k) k.OnPointerClick(data); break;
                }
            }
            catch (Exception ex) { m_Engine.ReportError(c, kind.ToString(), ex); }
        }
        if (element == null || !element.IsActiveAndEnabled) return;
        var evt = kind switch
        {
            Delivery.Down => element.onPointerDown,
            Delivery.Up => element.onPointerUp,
            Delivery.Click => element.onClick,
            _ => null,
        };
        if (evt == null) return;
        try { evt.Invoke(); }
        catch (Exception ex) { m_Engine.ReportError(element, "on" + kind, ex); }
    }
}
