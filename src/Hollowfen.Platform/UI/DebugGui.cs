/*
 * Turns client calls into a flat list of rectangles and texts, which the input check and the
 * drawing then share. Run empties the list and calls the clients in the order they were added;
 * their Label, Toggle and Begin/End calls append to it, placed by a stack of groups whose cursors
 * move down row by row. Draw and IsOver only read the list, so both reflect the latest pass. Each
 * Begin needs its matching End within the same client callback, because the stack is reset before
 * every client.
 */
using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// An immediate-mode debug overlay: clients call areas, vertical groups, labels and toggles every
/// frame, and a toggle returns its new state when a click or touch lands on it. Layout and input
/// happen once per frame at the end of the update (headless runs too); drawing replays what that
/// pass recorded, over everything else. Presses on its controls do not reach the canvases below.
/// </summary>
public sealed class DebugGui : IDrawLayer
{
    /// <summary>Above every canvas.</summary>
    public const int LayerOrder = 1_000_000;
    public const float RowHeight = 10f;
    public const float Padding = 4f;
    public const float Spacing = 1f;

    static readonly Color s_BoxFill = new(0.08f, 0.06f, 0.12f, 0.85f);
    static readonly Color s_BoxEdge = new(0.55f, 0.6f, 0.68f);
    static readonly Color s_Text = new(0.95f, 0.94f, 0.9f);
    static readonly Color s_Check = new(0.9f, 0.66f, 0.19f);

    readonly Engine m_Engine;
    readonly InputDevices m_Devices;
    readonly RenderRegistry m_Registry;
    readonly List<IDebugGuiClient> m_Clients = new();
    readonly List<DebugGuiCommand> m_Commands = new();

    /// <summary>
    /// An open layout region: Top is where it started, CursorY the y of its next row. BoxCommand is
    /// the index of its panel in m_Commands, or -1 when it has none.
    /// </summary>
    struct Group
    {
        public float X, Width, Top, CursorY;
        public int BoxCommand;
    }

    /// <summary>
    /// Slot 0 holds the whole-screen root group, which leaves 15 slots for nested ones. The array
    /// never grows, so references into it stay valid across a Push.
    /// </summary>
    readonly Group[] m_Stack = new Group[16];
    int m_Depth;

    DebugGui(Engine engine)
    {
        m_Engine = engine;
        m_Devices = InputDevices.Of(engine);
        m_Registry = RenderRegistry.Of(engine);
    }

    /// <summary>
    /// Creates the overlay on first use and registers it as service, system and layer; later calls
    /// return the same instance, so it is registered once per engine.
    /// </summary>
    public static DebugGui Of(Engine engine)
    {
        var g = engine.Services.TryGet<DebugGui>();
        if (g != null) return g;
        g = new DebugGui(engine);
        engine.Services.Set(g);
        engine.AddSystem(EnginePhase.EndUpdate, g.Run, order: 1000);
        g.m_Registry.AddLayer(g);
        return g;
    }

    public static DebugGui Current => Of(Engine.Current);

    public int Order => LayerOrder;
    public int ScreenWidth => m_Registry.PixelWidth;
    public int ScreenHeight => m_Registry.PixelHeight;

    public void Add(IDebugGuiClient client)
    {
        if (!m_Clients.Contains(client)) m_Clients.Add(client);
    }

    public void Remove(IDebugGuiClient client) => m_Clients.Remove(client);

    /// <summary>What the last pass laid out, in drawing order.</summary>
    internal IReadOnlyList<DebugGuiCommand> Commands => m_Commands;

    /// <summary>Whether a control of the last pass covers <paramref name="point"/>.</summary>
    public bool IsOver(Vector2 point)
    {
        for (int i = 0; i < m_Commands.Count; i++)
            if (m_Commands[i].Rect.Contains(point)) return true;
        return false;
    }

    internal void Run()
    {
        m_Commands.Clear();
        for (int i = 0; i < m_Clients.Count; i++)
        {
            // A group left open by the previous client would otherwise offset this one's controls.
            m_Depth = 0;
            var client = m_Clients[i];
            // A client that throws is reported and the rest still run; what it recorded before the
            // throw stays in the list.
            try { client.OnDebugGui(this); }
            catch (Exception ex) { m_Engine.ReportError(client as Component, "OnDebugGui", ex); }
        }
        m_Depth = 0;
    }

    // ----- layout -----

    ref Group Top()
    {
        if (m_Depth == 0)
        {
            m_Stack[0] = new Group { X = 0, Width = ScreenWidth, Top = 0, CursorY = 0, BoxCommand = -1 };
            m_Depth = 1;
        }
        return ref m_Stack[m_Depth - 1];
    }

    void Push(Group g)
    {
        if (m_Depth == m_Stack.Length) throw new InvalidOperationException("debug layout nested too deep (a Begin without its End?)");
        m_Stack[m_Depth++] = g;
    }

    /// <summary>Places the following controls in this rectangle (pixels, top-left origin).</summary>
    public void BeginArea(ScreenRect area)
    {
        // Makes sure the root occupies slot 0. Without it a first area would land there, and
        // EndArea, which keeps the last group, could not pop it.
        Top();
        Push(new Group { X = area.X, Width = area.Width, Top = area.Y, CursorY = area.Y, BoxCommand = -1 });
    }

    public void EndArea()
    {
        if (m_Depth > 1) m_Depth--;
    }

    /// <summary>Stacks the following controls top to bottom; the style "box" draws a panel behind them.</summary>
    public void BeginVertical(string? style = null)
    {
        ref var parent = ref Top();
        bool box = style == "box";
        float pad = box ? Padding : 0f;
        int boxCommand = -1;
        if (box)
        {
            // The panel's height is unknown until EndVertical, but it must be drawn behind its
            // contents, so its place in the list is reserved now and filled in later.
            boxCommand = m_Commands.Count;
            m_Commands.Add(new DebugGuiCommand(DebugGuiCommandKind.Box, default, null, false));
        }
        var g = new Group { X = parent.X + pad, Width = Math.Max(0f, parent.Width - 2 * pad), Top = parent.CursorY, CursorY = parent.CursorY + pad, BoxCommand = boxCommand };
        Push(g);
    }

    public void EndVertical()
    {
        if (m_Depth <= 1) return;
        var g = m_Stack[--m_Depth];
        ref var parent = ref m_Stack[m_Depth - 1];
        float height = g.CursorY - g.Top;
        if (g.BoxCommand >= 0)
        {
            // The last row left a Spacing below it, which the bottom padding replaces. Two rows in
            // a box starting at 0 put the cursor at 4 + 11 + 11 = 26; adding 4 - 1 gives 29, which
            // is 4 + 10 + 1 + 10 + 4.
            height += Padding - Spacing;
            m_Commands[g.BoxCommand] = new DebugGuiCommand(DebugGuiCommandKind.Box, new ScreenRect(parent.X, g.Top, parent.Width, height), null, false);
        }
        parent.CursorY = g.Top + height + Spacing;
    }

    ScreenRect NextRow()
    {
        ref var g = ref Top();
        var r = new ScreenRect(g.X, g.CursorY, g.Width, RowHeight);
        g.CursorY += RowHeight + Spacing;
        return r;
    }

    public void Label(string text) => m_Commands.Add(new DebugGuiCommand(DebugGuiCommandKind.Label, NextRow(), text, false));

    /// <summary>A check box with a caption; returns the state after this frame's press, if one landed on it.</summary>
    public bool Toggle(bool value, string text)
    {
        var r = NextRow();
        if (PressedIn(r)) value = !value;
        m_Commands.Add(new DebugGuiCommand(DebugGuiCommandKind.Toggle, r, text, value));
        return value;
    }

    /// <summary>
    /// A touch counts only in the frame its id first appears, so a finger held on a toggle, or slid
    /// onto it, does not flip it again every frame.
    /// </summary>
    bool PressedIn(ScreenRect r)
    {
        if (m_Devices.PointerPressed && m_Devices.PointerPosition is { } p && r.Contains(p)) return true;
        var touches = m_Devices.Touches;
        var before = m_Devices.PreviousTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (!r.Contains(touches[i].Position)) continue;
            bool isNew = true;
            for (int j = 0; j < before.Count; j++)
                if (before[j].Id == touches[i].Id) { isNew = false; break; }
            if (isNew) return true;
        }
        return false;
    }

    // ----- drawing -----

    public void Draw(IScreenDraw draw)
    {
        // Replays in recorded order, so panels come before their contents. Nothing here changes
        // state, so drawing a pass twice cannot flip a toggle.
        for (int i = 0; i < m_Commands.Count; i++)
        {
            var c = m_Commands[i];
            var at = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y));
            switch (c.Kind)
            {
                case DebugGuiCommandKind.Box:
                    draw.FillRect(at, c.Rect.Size, s_BoxFill);
                    draw.Rect(at, c.Rect.Size, s_BoxEdge);
                    break;
                case DebugGuiCommandKind.Label:
                    draw.Text(c.Text!, at + new Vector2(0f, 1f), s_Text);
                    break;
                case DebugGuiCommandKind.Toggle:
                    var box = at + new Vector2(0f, 1f);
                    draw.Rect(box, new Vector2(8f, 8f), s_BoxEdge);
                    // The 4-pixel mark sits 2 pixels in from each side of the 8-pixel box.
                    if (c.On) draw.FillRect(box + new Vector2(2f, 2f), new Vector2(4f, 4f), s_Check);
                    draw.Text(c.Text!, at + new Vector2(11f, 1f), s_Text);
                    break;
            }
        }
    }
}
