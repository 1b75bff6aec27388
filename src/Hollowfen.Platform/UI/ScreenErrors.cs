using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Errors the player or designer must see while the game goes on: a box along the top of the screen,
/// over everything else, with one message per source ("content" for a reload that failed, say), word
/// wrapped to the screen's width. A source shows until it clears its message. Any part of the engine
/// or the game may post one; with no message posted it draws and allocates nothing.
/// </summary>
public sealed class ScreenErrors : IDrawLayer
{
    /// <summary>Above the debug overlay.</summary>
    public const int LayerOrder = DebugGui.LayerOrder + 1000;

    static readonly Color k_Fill = new(0.22f, 0.03f, 0.05f, 0.92f);
    static readonly Color k_Edge = new(0.95f, 0.35f, 0.3f);
    static readonly Color k_Text = new(1f, 0.93f, 0.88f);
    const float k_Margin = 2f, k_Padding = 3f;

    readonly List<(string Source, string Message)> m_Messages = new();
    readonly List<string> m_Lines = new();
    bool m_Wrapped;

    ScreenErrors() { }

    public static ScreenErrors Of(Engine engine)
    {
        var e = engine.Services.TryGet<ScreenErrors>();
        if (e != null) return e;
        e = new ScreenErrors();
        engine.Services.Set(e);
        RenderRegistry.Of(engine).AddLayer(e);
        return e;
    }

    public int Order => LayerOrder;

    /// <summary>The messages shown, in the order their sources first posted.</summary>
    public IReadOnlyList<(string Source, string Message)> Messages => m_Messages;

    /// <summary>The message of <paramref name="source"/>, or null.</summary>
    public string? MessageOf(string source)
    {
        foreach (var (s, m) in m_Messages) if (s == source) return m;
        return null;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="source"/>, replacing what it showed before.</summary>
    public void Show(string source, string message)
    {
        for (int i = 0; i < m_Messages.Count; i++)
            if (m_Messages[i].Source == source)
            {
                if (m_Messages[i].Message == message) return;
                m_Messages[i] = (source, message);
                m_Wrapped = false;
                return;
            }
        m_Messages.Add((source, message));
        m_Wrapped = false;
    }

    /// <summary>Takes the message of <paramref name="source"/> away.</summary>
    public void Clear(string source)
    {
        for (int i = 0; i < m_Messages.Count; i++)
            if (m_Messages[i].Source == source) { m_Messages.RemoveAt(i); m_Wrapped = false; return; }
    }

    public void Draw(IScreenDraw draw)
    {
        if (m_Messages.Count == 0) return;
        float width = draw.Width - 2 * (k_Margin + k_Padding);
        if (!m_Wrapped) Wrap(draw, width);
        float lineHeight = draw.MeasureText("Ag").Y + 1f;
        int fit = Math.Max(1, (int)((draw.Height - 2 * (k_Margin + k_Padding)) / lineHeight));
        int count = Math.Min(m_Lines.Count, fit);
        var box = new Vector2(draw.Width - 2 * k_Margin, count * lineHeight + 2 * k_Padding);
        draw.FillRect(new Vector2(k_Margin, k_Margin), box, k_Fill);
        draw.Rect(new Vector2(k_Margin, k_Margin), box, k_Edge);
        for (int i = 0; i < count; i++)
            draw.Text(m_Lines[i], new Vector2(k_Margin + k_Padding, k_Margin + k_Padding + i * lineHeight), k_Text);
    }

    /// <summary>Breaks every message into lines that fit <paramref name="width"/>: at spaces, else (a long path) anywhere.</summary>
    void Wrap(IScreenDraw draw, float width)
    {
        m_Lines.Clear();
        foreach (var (_, message) in m_Messages)
        {
            var line = "";
            foreach (var word in message.ReplaceLineEndings(" ").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (draw.MeasureText(tryLine).X <= width) { line = tryLine; continue; }
                if (line.Length > 0) m_Lines.Add(line);
                line = word;
                while (line.Length > 1 && draw.MeasureText(line).X > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && draw.MeasureText(line[..cut]).X > width) cut--;
                    m_Lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            if (line.Length > 0) m_Lines.Add(line);
        }
        m_Wrapped = true;
    }
}
