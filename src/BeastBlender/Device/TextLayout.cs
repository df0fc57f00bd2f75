using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BeastBlender.Host.Device;

/// <summary>Lays out and draws labels: wrapping to the rect, alignment, line spacing, outline. Line breaks are cached
/// per label as ranges of its text, so a label whose text changes (a counter, a coin text) is laid out again
/// without allocating.</summary>
internal sealed class TextLayout
{
    private sealed class Cached
    {
        public string Text = "";
        public float Size, Width;
        public bool Wrap;
        public readonly List<(int Start, int Length)> Lines = new();
    }

    private readonly FontSet fonts;
    private readonly Dictionary<Text, Cached> cache = new(ReferenceEqualityComparer.Instance);
    // Entries of labels that were destroyed, for new labels to take: a scene's labels shown for the first time (a bar
    // appearing as a fight starts) are laid out without allocating.
    private readonly Stack<Cached> spare = new();
    private readonly List<Text> dead = new();
    private int scannedFrame = -1;

    public TextLayout(FontSet fonts) { this.fonts = fonts; }

    /// <summary>The engine's measure: size in reference units of text at a font size.</summary>
    public Vector2 MeasureReference(string text, int size, FontStyle style)
    {
        // Empty text has no width but still the height of one line.
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var m = fonts.Measure(text, size);
        return new Vector2(m.X, MathF.Max(m.Y, size));
    }

    /// <summary>Sends glyph quads of one colour to the batch, a fixed offset added to each.</summary>
    private struct GlyphQuads : IGlyphSink
    {
        public UiQuads Quads;
        public Raylib_cs.Texture2D Texture;
        public Vector2 SheetOffset, Shift;
        public RlColor Tint;

        public readonly void Glyph(Rectangle source, Rectangle dest)
        {
            source.X += SheetOffset.X; source.Y += SheetOffset.Y;
            dest.X += Shift.X; dest.Y += Shift.Y;
            Quads.Quad(Texture, source, dest, Vector2.Zero, 0f, Tint);
        }
    }

    public void Draw(UiQuads quads, Text label, Rectangle dest, RlColor tint, float scale, float groupAlpha)
    {
        var s = label.text;
        if (string.IsNullOrEmpty(s)) return;
        float size = label.resolvedFontSize * scale;
        if (size < 1f) return;
        var lines = Lines(label, s, size, dest.Width);
        var face = fonts.For(size);
        float spacing = FontSet.Spacing(size);
        float lineH = size * label.lineSpacing;
        float total = lineH * lines.Count;
        var frac = label.alignmentFraction; // x: 0 left .. 1 right; y: 0 bottom .. 1 top
        float y = dest.Y + (dest.Height - total) * (1f - frac.Y);
        bool outline = label.outlineWidth > 0f;
        var oc = label.outlineColor;
        var outlineTint = SceneRenderer.ToRl(new Engine.Color(oc.r, oc.g, oc.b, oc.a * groupAlpha * (tint.A / 255f)));
        float ow = label.outlineWidth * scale;
        var sink = new GlyphQuads { Quads = quads, Texture = quads.Source(face, out var sheet), SheetOffset = sheet };
        for (int i = 0; i < lines.Count; i++, y += lineH)
        {
            var line = s.AsSpan(lines[i].Start, lines[i].Length);
            if (line.Length == 0) continue;
            float w = face.Measure(line, size, spacing).X;
            var at = new Vector2(MathF.Round(dest.X + (dest.Width - w) * frac.X), MathF.Round(y));
            if (outline)
            {
                // Eight copies around the label in the outline colour; in the atlas they join the label's own call.
                sink.Tint = outlineTint;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    sink.Shift = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow;
                    face.Layout(line, at, size, spacing, ref sink);
                }
            }
            sink.Tint = tint;
            sink.Shift = Vector2.Zero;
            face.Layout(line, at, size, spacing, ref sink);
        }
    }

    private List<(int Start, int Length)> Lines(Text label, string s, float size, float width)
    {
        bool wrap = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        if (!cache.TryGetValue(label, out var c)) { c = Take(); cache[label] = c; }
        if (c.Text == s && c.Size == size && c.Wrap == wrap && (!wrap || MathF.Abs(c.Width - width) < 0.5f)) return c.Lines;
        c.Text = s; c.Size = size; c.Wrap = wrap; c.Width = width;
        LineBreaks.Split(s, wrap, width, new FaceWidth(fonts.For(size), size, FontSet.Spacing(size)), c.Lines);
        return c.Lines;
    }

    private readonly struct FaceWidth : LineBreaks.IWidth
    {
        private readonly FontFace face;
        private readonly float size, spacing;
        public FaceWidth(FontFace face, float size, float spacing) { this.face = face; this.size = size; this.spacing = spacing; }
        public float Of(ReadOnlySpan<char> text) => face.Measure(text, size, spacing).X;
    }

    private Cached Take()
    {
        if (spare.Count == 0 && scannedFrame != Engine.Time.frameCount) Recycle();
        return spare.Count > 0 ? spare.Pop() : new Cached();
    }

    /// <summary>Takes the entries of destroyed labels out of the cache, so it does not keep them alive, and keeps them
    /// for new labels. At most once a frame: a screen full of new labels looks once.</summary>
    private void Recycle()
    {
        scannedFrame = Engine.Time.frameCount;
        foreach (var k in cache.Keys) if (k.IsDestroyed) dead.Add(k);
        for (int i = 0; i < dead.Count; i++)
        {
            spare.Push(cache[dead[i]]);
            cache.Remove(dead[i]);
        }
        dead.Clear();
    }
}
