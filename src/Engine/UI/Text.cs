using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// A text label drawn in its rect. The host draws the glyphs; the engine keeps the parameters and a measure
/// (<see cref="measure"/>) so best fit and preferred sizes work headless too.
/// </summary>
public class Text : Graphic
{
    internal string textValue = "";
    /// <summary>A font the host knows by this name; empty for its default font.</summary>
    public string font = "";
    /// <summary>Font size in reference units.</summary>
    public int fontSize = 36;
    /// <summary>Bold, italic, both or neither.</summary>
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Where the text sits in its rect.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;
    /// <summary>Whether long lines wrap or run past the rect's sides.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    /// <summary>Whether lines past the rect's bottom are cut or drawn.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>Shrinks (or grows) the font between the two sizes so the text fits the rect.</summary>
    public bool resizeTextForBestFit;
    /// <summary>Smallest size best fit may shrink to.</summary>
    public int resizeTextMinSize = 10;
    /// <summary>Largest size best fit may grow to.</summary>
    public int resizeTextMaxSize = 40;
    /// <summary>Outline drawn around each glyph; none when <see cref="outlineWidth"/> is 0.</summary>
    public Color outlineColor = Color.black;
    /// <summary>Outline thickness in reference units.</summary>
    public float outlineWidth;
    /// <summary>Whether inline markup (bold, colour and size tags) is read.</summary>
    public bool richText = true;

    /// <summary>
    /// Measures a line-broken text (lines split at '\n') at a font size: width and height in reference units.
    /// The default approximates a sans font; the host may install its own.
    /// </summary>
    public static Func<string, int, FontStyle, Vector2> measure { get; set; } = ApproximateSize;

    /// <summary>The text shown.</summary>
    public virtual string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>True for a bold style.</summary>
    public bool bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;

    // The last best fit and what it was worked out from: the host asks every frame, and a wrapping text's lines cost
    // allocations to find, so the search runs again only when one of these changes.
    private (string text, float w, float h, int min, int max, bool wrap, FontStyle style, float spacing, Delegate measure) fitFor;
    private int fitSize = -1;

    /// <summary>The font size to draw with: <see cref="fontSize"/>, or the best fit in the rect when enabled.</summary>
    public int resolvedFontSize
    {
        get
        {
            if (!resizeTextForBestFit) return fontSize;
            var r = rectTransform.rect;
            var key = (textValue, r.width, r.height, resizeTextMinSize, resizeTextMaxSize, horizontalOverflow == HorizontalWrapMode.Wrap,
                fontStyle, lineSpacing, (Delegate)measure);
            if (fitSize >= 0 && key == fitFor) return fitSize;
            fitFor = key;
            fitSize = BestFit(r);
            return fitSize;
        }
    }

    private int BestFit(Rect r)
    {
        int lo = Math.Min(resizeTextMinSize, resizeTextMaxSize), hi = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        int best = lo;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var s = wrap ? WrappedSize(textValue, mid, r.width) : measure(textValue, mid, fontStyle);
            if (s.X <= r.width + 0.01f && s.Y * lineSpacing <= r.height + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>
    /// The text broken into the lines it is drawn in at <paramref name="size"/>: at each '\n', and for a wrapping label
    /// also at the last space before a line would grow wider than <paramref name="width"/> (a word wider than that
    /// stays whole on its own line). The host draws the same lines.
    /// </summary>
    public List<string> Lines(int size, float width)
    {
        var lines = new List<string>();
        foreach (var para in textValue.Split('\n'))
        {
            if (horizontalOverflow != HorizontalWrapMode.Wrap) { lines.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(next, size, fontStyle).X > width) { lines.Add(line); line = word; }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    // Widest line and height of the wrapped text: what best fit must keep inside the rect.
    private Vector2 WrappedSize(string s, int size, float width)
    {
        if (string.IsNullOrEmpty(s)) return measure(s, size, fontStyle);
        float widest = 0f, height = 0f;
        foreach (var l in Lines(size, width))
        {
            var m = measure(l, size, fontStyle);
            widest = MathF.Max(widest, m.X);
            height += m.Y;
        }
        return new Vector2(widest, height);
    }

    /// <summary>Size of the whole text at the drawing font size, in reference units.</summary>
    public Vector2 preferredSize => measure(textValue, resolvedFontSize, fontStyle);
    /// <summary>Width the text needs on one line, in reference units.</summary>
    public float preferredWidth => preferredSize.X;
    /// <summary>Height the text needs, in reference units.</summary>
    public float preferredHeight => preferredSize.Y * lineSpacing;

    /// <summary>Where the text block sits in the rect: 0..1 along x (left→right) and y (bottom→top).</summary>
    public Vector2 alignmentFraction => TextAnchorMath.Fraction(alignment);

    /// <inheritdoc/>
    public override void SetNativeSize()
    {
        var p = preferredSize;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, p.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, p.Y * lineSpacing);
    }

    /// <summary>Width about 0.55 em a character (0.6 bold), line height 1.2 em.</summary>
    public static Vector2 ApproximateSize(string s, int size, FontStyle style)
    {
        if (string.IsNullOrEmpty(s)) return new Vector2(0f, size * 1.2f);
        float per = style is FontStyle.Bold or FontStyle.BoldAndItalic ? 0.6f : 0.55f;
        int lines = 1, longest = 0, cur = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n') { lines++; longest = Math.Max(longest, cur); cur = 0; }
            else cur++;
        }
        longest = Math.Max(longest, cur);
        return new Vector2(longest * per * size, lines * 1.2f * size);
    }
}

/// <summary>The second text component: the same label with inline markup (bold, colour, size tags) drawn by the host.</summary>
public sealed class RichText : Text
{
    /// <summary>A label that reads inline markup.</summary>
    public RichText() { richText = true; }
}
