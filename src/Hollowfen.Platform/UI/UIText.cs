using System.Numerics;
using System.Text;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Text in the game's pixel font, placed inside the element's rectangle by <see cref="alignment"/>
/// and, with <see cref="wrap"/>, broken into lines at spaces to fit its width. The lines are worked
/// out again only when the text, the width or the scale changes. Text lets presses through unless
/// its <see cref="UIElement.raycastTarget"/> is set.
/// </summary>
public class UIText : UIElement
{
    public string text = "";
    /// <summary>
    /// The phrase this text shows: when set, the text is looked up through <see cref="Translate"/>
    /// each time the element is enabled and whenever the game calls <see cref="ApplyTranslation"/>
    /// (a language change); <see cref="text"/> is what is drawn.
    /// </summary>
    public string phraseKey = "";
    public Color color = Color.White;
    /// <summary>Whole multiples of the font's pixels.</summary>
    [Range(1, 16)]
    public int scale = 1;
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>Breaks lines to fit the rectangle's width; without it only '\n' breaks lines.</summary>
    public bool wrap;
    /// <summary>With <see cref="wrap"/>, font pixels the rest of a broken line is set in from the left, so that a list's entries stay apart.</summary>
    [Range(0, 64)]
    public int wrapIndent;
    /// <summary>Drawn one font pixel down and right of the text first; fully transparent draws none.</summary>
    public Color shadowColor = Color.Clear;

    readonly List<string> m_Lines = new();
    readonly List<float> m_LineWidths = new();
    // Pixels each line is set in (the rest of a broken line).
    readonly List<float> m_LineIndents = new();
    string? m_LaidText;
    float m_LaidWidth = -1f;
    int m_LaidScale;
    int m_LaidIndent;
    bool m_LaidWrap;
    PixelFont? m_LaidFont;

    public UIText() => raycastTarget = false;

    /// <summary>The game's phrase lookup (null: texts stay as written). Returns null when it has no tables.</summary>
    [ProcessWide("the game's translator, plugged in by the game for every host")]
    public static Func<string, string?>? Translate { get; set; }

    /// <summary>Shows the current language's phrase for <see cref="phraseKey"/>, if there is a key and a lookup.</summary>
    public void ApplyTranslation()
    {
        if (string.IsNullOrEmpty(phraseKey) || Translate == null) return;
        if (Translate(phraseKey) is { } translated) text = translated;
    }

    protected override void OnEnable() => ApplyTranslation();

    /// <summary>The lines as last drawn or measured.</summary>
    public IReadOnlyList<string> Lines => m_Lines;

    int Scale => Math.Max(1, scale);

    /// <summary>Lays the text out with <paramref name="font"/> in the current rectangle's width.</summary>
    public IReadOnlyList<string> LayOut(PixelFont font)
    {
        float width = Rect.Width;
        if (ReferenceEquals(m_LaidText, text) && m_LaidScale == Scale && m_LaidWrap == wrap && m_LaidFont == font && (!wrap || (m_LaidWidth == width && m_LaidIndent == wrapIndent)))
            return m_Lines;
        m_LaidText = text;
        m_LaidScale = Scale;
        m_LaidWrap = wrap;
        m_LaidIndent = wrapIndent;
        m_LaidFont = font;
        m_LaidWidth = width;
        m_Lines.Clear();
        m_LineWidths.Clear();
        m_LineIndents.Clear();
        float indent = wrap ? Math.Max(0, wrapIndent) * Scale : 0f;
        Wrap(text ?? "", font, Scale, wrap ? width : float.PositiveInfinity, m_Lines, indent, m_LineIndents);
        for (int i = 0; i < m_Lines.Count; i++) m_LineWidths.Add(m_LineIndents[i] + font.Measure(m_Lines[i], Scale).X);
        return m_Lines;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> pixels: at
    /// '\n', and at spaces where a line would overflow (the space itself is dropped). A word wider
    /// than the whole width is cut between letters. The rest of a broken line is set in by <paramref name="indent"/>
    /// pixels (noted in <paramref name="indents"/>, one entry a line, when given), in the width that leaves.
    /// </summary>
    public static void Wrap(string text, PixelFont font, int scale, float width, List<string> into, float indent = 0f, List<float>? indents = null)
    {
        // An indent that leaves no room for a letter is not kept.
        if (indent > 0f && width - indent < font.Measure("W", scale).X) indent = 0f;
        float full = width;
        var line = new StringBuilder();
        float lineWidth = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text.AsSpan(start, end - start);
            line.Clear();
            lineWidth = 0f;
            width = full;
            int i = 0;
            while (i < paragraph.Length)
            {
                int wordEnd = paragraph[i..].IndexOf(' ');
                wordEnd = wordEnd < 0 ? paragraph.Length : i + wordEnd;
                var word = paragraph[i..wordEnd];
                float wordWidth = font.Measure(word, scale).X;
                float gap = line.Length == 0 ? 0f : font.Measure(" ", scale).X + 2 * font.Spacing * scale;
                if (line.Length > 0 && lineWidth + gap + wordWidth > width)
                {
                    Add(line.ToString());
                    line.Clear();
                    lineWidth = 0f;
                    gap = 0f;
                }
                if (line.Length == 0 && wordWidth > width)
                {
                    // Too long for any line: as many letters as fit on each.
                    foreach (var c in word)
                    {
                        float w = font.Measure(line.ToString() + c, scale).X;
                        if (line.Length > 0 && w > width) { Add(line.ToString()); line.Clear(); w = font.Measure(c.ToString(), scale).X; }
                        line.Append(c);
                        lineWidth = w;
                    }
                }
                else
                {
                    if (line.Length > 0) line.Append(' ');
                    line.Append(word);
                    lineWidth += gap + wordWidth;
                }
                i = wordEnd + 1;
            }
            into.Add(line.ToString());
            indents?.Add(width < full ? indent : 0f);
            start = end + 1;
        }

        // A line broken off: the next one of the paragraph is set in.
        void Add(string broken)
        {
            into.Add(broken);
            indents?.Add(width < full ? indent : 0f);
            width = full - indent;
        }
    }

    /// <summary>The size the text takes in the current rectangle (for layout by hand).</summary>
    public Vector2 Measure(PixelFont font)
    {
        var lines = LayOut(font);
        float w = 0f;
        foreach (var lw in m_LineWidths) w = Math.Max(w, lw);
        return new Vector2(w, ((lines.Count - 1) * font.LineHeight + font.CellHeight) * Scale);
    }

    /// <summary>The height its lines take down to the last one that shows anything (a closing line break adds none).</summary>
    public float InkHeight(PixelFont font)
    {
        var lines = LayOut(font);
        int last = lines.Count - 1;
        while (last >= 0 && lines[last].Length == 0) last--;
        return last < 0 ? 0f : (last * font.LineHeight + font.CellHeight) * Scale;
    }

    protected internal override void Draw(IScreenDraw draw)
    {
        if (string.IsNullOrEmpty(text) || (color.A <= 0f && shadowColor.A <= 0f)) return;
        var font = PixelFont.Current;
        var lines = LayOut(font);
        int s = Scale;
        var r = Rect;
        float height = ((lines.Count - 1) * font.LineHeight + font.CellHeight) * s;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        // Centred text sits on the capitals, not the descenders, so it looks centred.
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - height + font.Descent * s) * 0.5f,
            _ => r.Bottom - height,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float lw = m_LineWidths[i];
            float x = m_LineIndents[i] + column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - lw) * 0.5f,
                _ => r.Right - lw,
            };
            var at = Snap(new Vector2(x, y));
            if (shadowColor.A > 0f) draw.Text(lines[i], at + new Vector2(s, s), shadowColor, s);
            if (color.A > 0f) draw.Text(lines[i], at, color, s);
            y += font.LineHeight * s;
        }
    }
}
