using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using Rect = BeastBlender.Engine.Rect;
using RlColor = Raylib_cs.Color;

namespace BeastBlender.Host.Device;

/// <summary>
/// The keyboard's and pad's focus on the picture: a soft, slowly breathing glow round the focused button or board
/// cell, and the key of a button's shortcut on a small plate at its corner while it is focused or under the pointer.
/// </summary>
internal sealed class FocusPainter
{
    private static readonly RlColor Glow = new(255, 236, 140, 255);
    private static readonly RlColor Plate = new(40, 22, 70, 235);
    // A dark edge under the glow keeps it seen over pale cells and bright buttons alike.
    private static readonly RlColor Edge = new(40, 22, 70, 200);
    private readonly FontSet fonts;

    public FocusPainter(FontSet fonts) { this.fonts = fonts; }

    public void Draw(int height)
    {
        if (EventSystem.current is not { } es || Sdk.FullscreenAd.Current != null) return;
        if (es.focusVisible && es.focusedTarget is { } t)
        {
            var r = t.focusRect;
            Ring(ToRl(r, height, 6f));
            if (t is Selectable { shortcut: not KeyCode.None } s) Hint(s, height);
        }
        var all = Selectable.allActive;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { isHovered: true, shortcut: not KeyCode.None } h && !ReferenceEquals(h, es.focusedTarget) && h.focusable) Hint(h, height);
    }

    private static void Ring(Rectangle r)
    {
        float breathe = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 4f);
        float round = MathF.Min(0.6f, 36f / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        for (int i = 3; i >= 1; i--)
        {
            var outer = new Rectangle(r.X - i * 3f, r.Y - i * 3f, r.Width + i * 6f, r.Height + i * 6f);
            Raylib.DrawRectangleRoundedLinesEx(outer, round, 8, 3f, Fade(Glow, (0.18f + 0.12f * breathe) / i));
        }
        var edge = new Rectangle(r.X - 4f, r.Y - 4f, r.Width + 8f, r.Height + 8f);
        Raylib.DrawRectangleRoundedLinesEx(edge, round, 8, 2f, Edge);
        Raylib.DrawRectangleRoundedLinesEx(r, round, 8, 5f, Fade(Glow, 0.85f + 0.15f * breathe));
    }

    private void Hint(Selectable s, int height)
    {
        var label = KeyLabel(s.shortcut);
        var r = ToRl(s.focusRect, height, 0f);
        const float Size = 22f;
        var face = fonts.For(Size);
        var text = fonts.Measure(label, Size);
        var plate = new Rectangle(r.X - 6f, r.Y - 10f, MathF.Max(30f, text.X + 14f), 30f);
        Raylib.DrawRectangleRounded(plate, 0.4f, 6, Plate);
        Raylib.DrawRectangleRoundedLinesEx(plate, 0.4f, 6, 2f, Glow);
        var at = new Vector2(plate.X + (plate.Width - text.X) * 0.5f, plate.Y + (plate.Height - text.Y) * 0.5f);
        Raylib.DrawTextEx(face.Font, label, at, Size, FontSet.Spacing(Size), RlColor.White);
    }

    private static readonly Dictionary<KeyCode, string> labels = new();

    /// <summary>The key's own label: "1" for the main row's 1, the letter for a letter.</summary>
    public static string KeyLabel(KeyCode k)
    {
        if (!labels.TryGetValue(k, out var s))
            labels[k] = s = k is >= KeyCode.Alpha0 and <= KeyCode.Alpha9 ? ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : k.ToString();
        return s;
    }

    private static Rectangle ToRl(Rect r, int height, float grow)
        => new(r.x - grow, height - r.y - r.height - grow, r.width + 2f * grow, r.height + 2f * grow);

    private static RlColor Fade(RlColor c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(a * 255f, 0f, 255f));
}
