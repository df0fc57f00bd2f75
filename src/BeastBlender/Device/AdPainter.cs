using System.Numerics;
using BeastBlender.Game;
using BeastBlender.Sdk;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BeastBlender.Host.Device;

/// <summary>
/// Draws the local ad network's advertisements over the picture: the banner strip while it is shown, and the
/// full-screen ad on top of everything (the game's own promotion: a creature, a headline, a call-to-action), with its
/// countdown and, once allowed, its close button.
/// </summary>
internal sealed class AdPainter : IDisposable
{
    private static readonly Vector2[] OutlineOffsets = { new(2, 2), new(-2, 2), new(2, -2), new(-2, -2) };
    private static readonly string[] Seconds = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private readonly FontSet fonts;
    // Fitted sizes by text and room, so a label is measured once rather than every frame.
    private readonly Dictionary<(string, int, int), float> fitted = new();

    // Picture pixels per layout pixel: the ad is laid out at 540 x 960 and drawn scaled, its text from a font of the drawn size.
    private float scale = 1f;

    /// <param name="fonts">The interface's fonts, shared rather than loaded twice; the owner disposes them.</param>
    public AdPainter(FontSet fonts) { this.fonts = fonts; }

    public void Draw(int width, int height)
    {
        var ad = FullscreenAd.Current;
        var banner = MediationSdk.BannerView;
        if (ad == null && banner is not { Visible: true, Loaded: true, Creative: not null }) return;
        scale = width / AdLayout.Width;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, height / AdLayout.Height, 1f);
        if (ad == null) DrawBanner(banner!.Creative!);
        else DrawFullscreen(ad);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private void DrawBanner(AdCreative c)
    {
        var r = AdLayout.Banner;
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.W, (int)r.H, Hue(c.Hue, 0.55f, 0.35f), Hue(c.Hue + 0.1f, 0.6f, 0.2f));
        Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.W, 2, new RlColor(255, 255, 255, 90));
        Creature.Draw(c, new Vector2(r.X + r.H * 0.95f, r.Y + r.H * 0.58f), r.H * 0.42f);
        Label(Strings.Get("ad.label"), new Vector2(r.X + 4, r.Y + 3), 14, new RlColor(255, 255, 255, 230));
        var left = r.X + r.H * 1.7f;
        FitLabel(Strings.Get(c.Headline), new Vector2(left, r.Y + r.H / 2), AdLayout.BannerButton.X - left - 8, 16, RlColor.White, centred: false);
        Button(AdLayout.BannerButton, Strings.Get(c.ButtonText), 15);
    }

    private void DrawFullscreen(FullscreenAd ad)
    {
        var c = ad.Creative;
        int w = (int)AdLayout.Width, h = (int)AdLayout.Height;
        Raylib.DrawRectangleGradientV(0, 0, w, h, Hue(c.Hue, 0.5f, 0.95f), Hue(c.Hue + 0.08f, 0.8f, 0.35f));
        // Rays behind the creature.
        var centre = AdLayout.CreatureCentre;
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.Tau / 12f, a1 = a0 + MathF.Tau / 24f;
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 600;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 600;
            Raylib.DrawTriangle(centre, p1, p0, new RlColor(255, 255, 255, 28));
        }
        Creature.Draw(c, centre, AdLayout.CreatureSize);
        FitLabel(Strings.Get(c.Headline), new Vector2(w / 2f, 630), w - 48, 38, RlColor.White, centred: true, outline: true);
        FitLabel(Strings.Get(c.Tagline), new Vector2(w / 2f, 690), w - 60, 24, RlColor.White, centred: true, outline: true);
        Button(AdLayout.CallToAction, Strings.Get(c.ButtonText), 36);

        // Countdown, and what the player gets for waiting.
        var dial = new Vector2(48, 48);
        Raylib.DrawCircleV(dial, 27, new RlColor(0, 0, 0, 150));
        float left = ad.Duration <= 0 ? 0 : ad.Remaining / ad.Duration;
        if (left > 0) Raylib.DrawRing(dial, 22, 27, -90, -90 + 360 * left, 48, RlColor.White);
        int secondsLeft = Math.Clamp((int)MathF.Ceiling(ad.Remaining), 0, Seconds.Length - 1);
        Label(Seconds[secondsLeft], dial, 24, RlColor.White, centred: true);
        // Beside the countdown, growing rightwards: some languages' word for an ad is long.
        var adLabel = Strings.Get("ad.label");
        Pill(adLabel, new Vector2(84 + fonts.Measure(adLabel, 18).X / 2 + 9, 48), 18, RlColor.White);
        if (ad.IsRewarded)
        {
            string note = ad.RewardEarned ? Strings.Get("ad.reward_earned") : RewardIn(secondsLeft);
            Pill(note, new Vector2(w / 2f, 48), 26, ad.RewardEarned ? new RlColor(150, 255, 150, 255) : RlColor.White);
            var bar = new RectF(40, h - 40, w - 80, 12);
            Raylib.DrawRectangleRounded(bar.ToRl(), 1f, 8, new RlColor(0, 0, 0, 120));
            Raylib.DrawRectangleRounded(new RectF(bar.X, bar.Y, bar.W * (1 - left), bar.H).ToRl(), 1f, 8, new RlColor(255, 214, 64, 255));
        }
        if (ad.CanClose)
        {
            var r = AdLayout.Close;
            Raylib.DrawCircleV(r.Centre, r.W / 2, new RlColor(0, 0, 0, 160));
            float k = r.W * 0.22f;
            Raylib.DrawLineEx(r.Centre - new Vector2(k, k), r.Centre + new Vector2(k, k), 4, RlColor.White);
            Raylib.DrawLineEx(r.Centre + new Vector2(-k, k), r.Centre + new Vector2(k, -k), 4, RlColor.White);
        }
    }

    // The countdown's words, made once per second left and language rather than every frame.
    private readonly Dictionary<(string, int), string> rewardIn = new();

    private string RewardIn(int seconds)
    {
        var k = (Strings.Language, seconds);
        if (!rewardIn.TryGetValue(k, out var s)) rewardIn[k] = s = Strings.Format("ad.reward_in", Seconds[seconds]);
        return s;
    }

    private void Button(RectF r, string text, float size)
    {
        Raylib.DrawRectangleRounded(new RectF(r.X, r.Y + 5, r.W, r.H).ToRl(), 0.45f, 12, new RlColor(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(r.ToRl(), 0.45f, 12, new RlColor(70, 200, 90, 255));
        Raylib.DrawRectangleRounded(new RectF(r.X + 4, r.Y + 4, r.W - 8, r.H * 0.42f).ToRl(), 0.45f, 12, new RlColor(255, 255, 255, 50));
        FitLabel(text, r.Centre, r.W - 16, size, RlColor.White, centred: true, outline: true);
    }

    private void FitLabel(string text, Vector2 at, float maxWidth, float size, RlColor colour, bool centred, bool outline = false)
    {
        var key = (text, (int)maxWidth, (int)size);
        if (!fitted.TryGetValue(key, out var fit))
        {
            fit = size;
            while (fit > 10 && fonts.Measure(text, fit).X > maxWidth) fit -= 1;
            fitted[key] = fit;
        }
        size = fit;
        var m = fonts.Measure(text, size);
        var pos = centred ? at - m / 2 : new Vector2(at.X, at.Y - m.Y / 2);
        if (outline)
            foreach (var d in OutlineOffsets)
                Raylib.DrawTextEx(fonts.For(size * scale).Font, text, pos + d, size, FontSet.Spacing(size), new RlColor(0, 0, 0, 150));
        Raylib.DrawTextEx(fonts.For(size * scale).Font, text, pos, size, FontSet.Spacing(size), colour);
    }

    // A label on a dark rounded plate, so it reads over any ad's colours.
    private void Pill(string text, Vector2 centre, float size, RlColor colour)
    {
        var m = fonts.Measure(text, size);
        var plate = new Rectangle(centre.X - m.X / 2 - size * 0.5f, centre.Y - m.Y / 2 - size * 0.2f, m.X + size, m.Y + size * 0.4f);
        Raylib.DrawRectangleRounded(plate, 1f, 12, new RlColor(0, 0, 0, 170));
        Label(text, centre, size, colour, centred: true);
    }

    private void Label(string text, Vector2 at, float size, RlColor colour, bool centred = false)
    {
        var pos = centred ? at - fonts.Measure(text, size) / 2 : at;
        Raylib.DrawTextEx(fonts.For(size * scale).Font, text, pos, size, FontSet.Spacing(size), colour);
    }

    internal static RlColor Hue(float hue, float saturation, float value)
        => Raylib.ColorFromHSV((hue - MathF.Floor(hue)) * 360f, saturation, value);

    public void Dispose() => fitted.Clear();
}
