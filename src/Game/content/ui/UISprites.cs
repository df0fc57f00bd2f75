using System.Numerics;

namespace BeastBlender.Game;

/// <summary>The generated sprites of the interface, made once and shared through the "UI" atlas.</summary>
public static class UISprites
{
    public const string AtlasName = "UI";
    public const string Panel = "panel";
    public const string PanelHeader = "panel_header";
    /// <summary>A translucent dark plate for read-outs over the 3D picture.</summary>
    public const string Plate = "plate";
    /// <summary>The soft shadow laid under panels and buttons (sliced, drawn a little larger and lower).</summary>
    public const string Shadow = "shadow";
    public const string ButtonGreen = "button_green";
    public const string ButtonOrange = "button_orange";
    public const string ButtonBlue = "button_blue";
    public const string ButtonRed = "button_red";
    public const string ButtonPurple = "button_purple";
    public const string ButtonGrey = "button_grey";
    public const string BarBack = "bar_back";
    public const string BarFill = "bar_fill";
    public const string Dot = "dot";
    public const string Backdrop = "backdrop";
    public const string Dim = "dim";
    public const string Coin = "icon_coin";
    public const string Sword = "icon_sword";
    public const string Bow = "icon_bow";
    public const string Gear = "icon_gear";
    public const string Lock = "icon_lock";
    public const string Star = "icon_star";
    public const string StarEmpty = "icon_star_empty";
    public const string Hand = "icon_hand";
    public const string Play = "icon_play";
    public const string Check = "icon_check";
    public const string Cross = "icon_cross";
    public const string Heart = "icon_heart";
    /// <summary>The multiplier dial: eight bands coloured by their multiplier, pointing up at 0°.</summary>
    public const string Dial = "dial";
    /// <summary>One band of the dial, lit: a 45° wedge pointing up, laid over the band under the needle.</summary>
    public const string DialGlow = "dial_glow";
    /// <summary>The needle over the dial, pointing up.</summary>
    public const string Needle = "needle";
    /// <summary>A starburst for badges (the tenfold bonus).</summary>
    public const string Burst = "burst";
    /// <summary>Level strip icons: a level ahead, one passed, the current one.</summary>
    public const string LevelAhead = "level_ahead", LevelPassed = "level_passed", LevelCurrent = "level_current";
    /// <summary>Chapter pictures, used in a cycle: "chapter_0" to "chapter_4".</summary>
    public const string ChapterPrefix = "chapter_";
    public const int ChapterCount = 5;

    public static readonly Color Ink = new(0.23f, 0.16f, 0.35f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f);

    /// <summary>The dial's colour for each multiplier it shows (2, 3, 4, 5).</summary>
    public static Color DialColor(int x) => x switch
    {
        2 => new Color(0.36f, 0.7f, 1f),
        3 => new Color(0.45f, 0.86f, 0.38f),
        4 => new Color(1f, 0.62f, 0.22f),
        _ => new Color(0.95f, 0.32f, 0.42f),
    };

    private static readonly Color[] ChapterColors =
    {
        new(0.45f, 0.8f, 0.38f), new(0.95f, 0.78f, 0.42f), new(0.78f, 0.9f, 1f), new(0.9f, 0.42f, 0.3f), new(0.55f, 0.45f, 0.85f),
    };

    private static SpriteAtlas? atlas;
    private static Task<SpriteAtlas>? drawing;

    public static SpriteAtlas Atlas => atlas ??= Take();

    /// <summary>Starts drawing the sprites on another thread (they are pure pixels), so a host can open its window
    /// meanwhile; <see cref="Atlas"/> then takes the result, waiting for it if need be.</summary>
    public static void Prepare()
    {
        if (atlas == null) drawing ??= Task.Run(() => { var a = Build(); StartTrace.Mark("sprites drawn"); return a; });
    }

    private static SpriteAtlas Take()
    {
        var started = drawing;
        drawing = null;
        return started != null ? started.GetAwaiter().GetResult() : Build();
    }

    public static Sprite Get(string name) => Atlas.GetSprite(name) ?? throw new KeyNotFoundException($"No interface sprite named '{name}'.");

    public static string Chapter(int i) => ChapterPrefix + ((i % ChapterCount + ChapterCount) % ChapterCount);

    private static SpriteAtlas Build()
    {
        var a = new SpriteAtlas(AtlasName);
        var white = Color.white;
        Add(a, Panel, () => SpriteFactory.RoundedRect(128, 128, 36, Cream, new Color(0.98f, 0.62f, 0.2f), 7));
        Add(a, PanelHeader, () => SpriteFactory.RoundedRect(128, 96, 32, new Color(1f, 0.45f, 0.36f), new Color(0.78f, 0.24f, 0.26f), 6));
        Add(a, Plate, () => SpriteFactory.RoundedRect(96, 96, 40, new Color(0.16f, 0.1f, 0.3f, 0.62f), new Color(1f, 1f, 1f, 0.35f), 3));
        Add(a, Shadow, () => SoftRect(128, 128, 36, 14, new Color(0.08f, 0.04f, 0.16f, 0.45f)));
        Add(a, ButtonGreen, () => ButtonFace(new Color(0.45f, 0.86f, 0.33f), new Color(0.18f, 0.56f, 0.2f)));
        Add(a, ButtonOrange, () => ButtonFace(new Color(1f, 0.7f, 0.2f), new Color(0.82f, 0.42f, 0.08f)));
        Add(a, ButtonBlue, () => ButtonFace(new Color(0.3f, 0.7f, 1f), new Color(0.14f, 0.4f, 0.78f)));
        Add(a, ButtonRed, () => ButtonFace(new Color(1f, 0.4f, 0.38f), new Color(0.72f, 0.16f, 0.2f)));
        Add(a, ButtonPurple, () => ButtonFace(new Color(0.7f, 0.48f, 1f), new Color(0.42f, 0.24f, 0.7f)));
        Add(a, ButtonGrey, () => ButtonFace(new Color(0.72f, 0.72f, 0.76f), new Color(0.45f, 0.45f, 0.5f)));
        Add(a, BarBack, () => SpriteFactory.RoundedRect(96, 48, 22, new Color(0.2f, 0.14f, 0.32f, 0.85f), white, 4));
        Add(a, BarFill, () => SpriteFactory.RoundedRect(96, 48, 22, new Color(1f, 0.84f, 0.2f), new Color(0.95f, 0.55f, 0.1f), 4));
        Add(a, Dot, () => SpriteFactory.Circle(64, white, new Color(0.95f, 0.55f, 0.1f), 6));
        Add(a, Backdrop, () => SpriteFactory.VerticalGradient(8, 256, LoadingOverlay.TopSky, LoadingOverlay.BottomSky));
        Add(a, Dim, () => SpriteFactory.RoundedRect(16, 16, 0, new Color(0.1f, 0.05f, 0.2f, 0.55f)));

        const int icon = 96;
        Add(a, Coin, () => IconShapes.Draw(IconKind.Coin, icon, Gold, new Color(0.8f, 0.5f, 0.05f), 5));
        Add(a, Sword, () => IconShapes.Draw(IconKind.Sword, icon, new Color(0.86f, 0.9f, 0.96f), Ink, 5));
        Add(a, Bow, () => IconShapes.Draw(IconKind.Bow, icon, new Color(0.85f, 0.58f, 0.3f), Ink, 5));
        Add(a, Gear, () => IconShapes.Draw(IconKind.Gear, icon, white, Ink, 5));
        Add(a, Lock, () => IconShapes.Draw(IconKind.Lock, icon, new Color(0.96f, 0.78f, 0.3f), Ink, 5));
        Add(a, Star, () => IconShapes.Draw(IconKind.Star, icon, Gold, new Color(0.8f, 0.45f, 0.05f), 5));
        Add(a, StarEmpty, () => IconShapes.Draw(IconKind.Star, icon, new Color(0.75f, 0.72f, 0.8f), new Color(0.45f, 0.42f, 0.52f), 5));
        Add(a, Hand, () => IconShapes.Draw(IconKind.Hand, icon, white, Ink, 5));
        Add(a, Play, () => IconShapes.Draw(IconKind.Play, icon, white, Ink, 5));
        Add(a, Check, () => IconShapes.Draw(IconKind.Check, icon, white, Ink, 5));
        Add(a, Cross, () => IconShapes.Draw(IconKind.Cross, icon, white, Ink, 5));
        Add(a, Heart, () => IconShapes.Draw(IconKind.Heart, icon, new Color(1f, 0.35f, 0.4f), Ink, 5));

        Add(a, Dial, () => DialSprite(256));
        Add(a, DialGlow, () => Sprite.Create(SpriteFactory.Paint(DialGlow, 256, 256, p => BandWedge(p, 118f), new Color(1f, 1f, 1f, 0.42f), white, 7)));
        Add(a, Needle, () => Sprite.Create(SpriteFactory.Paint(Needle, 64, 128, NeedleShape, white, Ink, 5)));
        Add(a, Burst, () => SpriteFactory.Star(128, 12, 0.72f, new Color(1f, 0.3f, 0.42f), white, 5));
        Add(a, LevelAhead, () => SpriteFactory.Circle(48, new Color(0.78f, 0.76f, 0.84f), new Color(0.42f, 0.38f, 0.5f), 4));
        Add(a, LevelPassed, () => SpriteFactory.Circle(48, new Color(0.45f, 0.86f, 0.33f), new Color(0.16f, 0.5f, 0.18f), 4));
        Add(a, LevelCurrent, () => SpriteFactory.Circle(48, Gold, new Color(0.85f, 0.4f, 0.08f), 6));
        for (int i = 0; i < ChapterCount; i++)
        {
            int chapter = i;
            Add(a, ChapterPrefix + chapter, () => ChapterSprite(ChapterColors[chapter], chapter));
        }
        return a;
    }

    private static Sprite ButtonFace(Color fill, Color border) => SpriteFactory.RoundedRect(128, 96, 40, fill, border, 6);

    private static float NeedleShape(Vector2 p)
    {
        ReadOnlySpan<Vector2> v = stackalloc Vector2[] { new(0f, 62f), new(22f, -30f), new(0f, -44f), new(-22f, -30f) };
        return Sdf.Union(Sdf.Polygon(p, v), Sdf.Circle(p - new Vector2(0f, -36f), 20f));
    }

    // The band straight up: inside the radius and within 22.5° either side of up.
    private static float BandWedge(Vector2 p, float radius)
    {
        const float half = 22.5f * Mathf.Deg2Rad;
        float c = MathF.Cos(half), s = MathF.Sin(half);
        float left = Vector2.Dot(p, new Vector2(-c, -s)), right = Vector2.Dot(p, new Vector2(c, -s));
        return MathF.Max(Sdf.Circle(p, radius), MathF.Max(left, right));
    }

    /// <summary>A blurred rounded rectangle: opaque inside, fading over <paramref name="blur"/> pixels past the edge.</summary>
    private static Sprite SoftRect(int w, int h, float radius, float blur, Color color)
    {
        var tex = new Texture2D(w, h) { name = Shadow };
        var px = tex.RawPixels;
        var half = new Vector2(w * 0.5f - blur, h * 0.5f - blur);
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f - w * 0.5f, h * 0.5f - (row + 0.5f));
                float d = Sdf.RoundedBox(p, half, MathF.Max(1f, radius - blur));
                float a = 1f - Mathf.SmoothStep(0f, 1f, (d + blur * 0.3f) / blur);
                if (a <= 0f) continue;
                int i = (row * w + x) * 4;
                px[i] = (byte)(color.r * 255f); px[i + 1] = (byte)(color.g * 255f); px[i + 2] = (byte)(color.b * 255f);
                px[i + 3] = (byte)Math.Clamp((int)(color.a * a * 255f), 0, 255);
            }
        tex.Apply();
        float slice = radius + blur;
        return Sprite.Create(tex, new Vector4(slice, slice, slice, slice));
    }

    /// <summary>Eight bands around the centre, coloured by <see cref="DialBands.ValueAt"/> so the art always matches the rule.</summary>
    private static Sprite DialSprite(int size)
    {
        var tex = new Texture2D(size, size) { name = Dial };
        var px = tex.RawPixels;
        float r = size * 0.5f - 1f, rim = 10f;
        for (int row = 0; row < size; row++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, size * 0.5f - (row + 0.5f));
                float d = p.Length() - r;
                float cover = SpriteFactory.Coverage(d);
                if (cover <= 0f) continue;
                float deg = DialBands.AngleOf(p);
                var c = DialColor(DialBands.ValueAt(deg));
                // A darker line at each band edge, and a white rim.
                float toEdge = MathF.Abs(((deg + 22.5f) % 45f + 45f) % 45f - 22.5f);
                float edgePx = MathF.Abs(22.5f - toEdge) * Mathf.Deg2Rad * p.Length();
                c = Color.Lerp(Color.Lerp(c, Ink, 0.6f), c, SpriteFactory.Coverage(2f - edgePx));
                c = Color.Lerp(c, Color.white, SpriteFactory.Coverage(-(d + rim)));
                int i = (row * size + x) * 4;
                px[i] = (byte)(c.r * 255f); px[i + 1] = (byte)(c.g * 255f); px[i + 2] = (byte)(c.b * 255f);
                px[i + 3] = (byte)(cover * 255f);
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    // A round picture of a chapter's land: sky over a hill of the chapter's colour, in a white ring.
    private static Sprite ChapterSprite(Color land, int i)
    {
        const int size = 112;
        float r = size * 0.5f - 1f;
        var sky = Color.Lerp(new Color(0.55f, 0.82f, 1f), land, 0.15f);
        var tex = SpriteFactory.Paint(ChapterPrefix + i, size, size, p => Sdf.Circle(p, r), sky, Color.white, 7f);
        var hill = SpriteFactory.Paint("hill", size, size, p => Sdf.Intersect(Sdf.Circle(p - new Vector2(0f, -70f - i * 3f), 82f), Sdf.Circle(p, r - 7f)), land);
        var dst = tex.RawPixels;
        var src = hill.RawPixels;
        for (int k = 0; k < dst.Length; k += 4)
        {
            float a = src[k + 3] / 255f;
            if (a <= 0f) continue;
            for (int ch = 0; ch < 3; ch++) dst[k + ch] = (byte)(dst[k + ch] * (1f - a) + src[k + ch] * a);
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    // Each sprite can be drawn again, so the device may let its pixels go once it holds its own copy.
    private static void Add(SpriteAtlas a, string name, Func<Sprite> draw)
    {
        var s = draw();
        s.name = name;
        s.texture.name = name;
        s.texture.restorePixels = t => draw().texture.Pixels.CopyTo(t.RawPixels);
        a.Add(name, s);
    }
}

/// <summary>
/// The multiplier dial's bands, by the needle's Z angle in degrees (0 points up, counter-clockwise): 5 around the
/// top, then 3, 2, 4, 2, 3, 2, 4; each band open at its lower end and closed at its upper end.
/// </summary>
public static class DialBands
{
    public static int ValueAt(float z)
    {
        if (z > 67.5f && z <= 112.5f) return 2;
        if (z > 157.5f && z <= 202.5f) return 2;
        if (z > 247.5f && z <= 292.5f) return 2;
        if (z > 22.5f && z <= 67.5f) return 3;
        if (z > 202.5f && z <= 247.5f) return 3;
        if (z > 337.5f) return 5;
        if (z > 22.5f) return 4;
        return 5;
    }

    /// <summary>The band <paramref name="z"/> falls in, 0 to 7: band k is centred on k × 45° and, like the rule,
    /// open at its lower edge and closed at its upper one.</summary>
    public static int BandAt(float z) => ((int)MathF.Ceiling((z - 22.5f) / 45f) % 8 + 8) % 8;

    /// <summary>The angle of a point seen from the dial's centre, counter-clockwise from straight up, 0 to 360.</summary>
    public static float AngleOf(Vector2 p)
    {
        float deg = MathF.Atan2(-p.X, p.Y) * Mathf.Rad2Deg;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>Where a band label sits: <paramref name="radius"/> from the centre at <paramref name="deg"/>.</summary>
    public static Vector2 PointAt(float deg, float radius)
    {
        float a = deg * Mathf.Deg2Rad;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * radius;
    }
}
