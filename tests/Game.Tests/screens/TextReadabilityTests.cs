using BeastBlender.Engine;
using BeastBlender.Game;
using EImage = BeastBlender.Engine.Image;
using EText = BeastBlender.Engine.Text;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Every label a player reads, on every screen and popup at 540 × 960 and in every language: big enough to read on a
/// phone-sized window, standing out from what is drawn behind it (the images under its middle, or its own outline
/// where it has one), whole inside its box (no line wider than the box, no wrapped line below its bottom), and taken
/// from the string tables (a label with words and no key is a text written into the code).
/// </summary>
public partial class TextReadabilityTests : ScreenTest
{
    private const float MinPixels = 14f, MinContrast = 4.5f;

    public static TheoryData<string> Languages() => new(Strings.Languages);
    // What a label drawn straight over the 3D view is seen against: the meadow's mid green.
    private static readonly Color SceneBehind = new(0.56f, 0.68f, 0.45f, 1f);

    internal sealed record Reading(string Where, string Path, string Text, float Pixels, float Contrast, string? Overflow, bool Unkeyed)
    {
        public override string ToString() => $"{Where}: \"{Text}\" ({Path}) {Pixels:F1} px, contrast {Contrast:F2}{(Overflow != null ? ", " + Overflow : "")}";
    }

    /// <summary>Measures every visible label of the interface as it is drawn now.</summary>
    internal static List<Reading> Read(string where, bool worldLabels)
    {
        var list = UIDrawList.shared;
        list.Build();
        var found = new List<Reading>();
        for (int i = 0; i < list.count; i++)
        {
            var item = list[i];
            if (!item.visible || item.graphic is not EText t || string.IsNullOrWhiteSpace(t.text) || item.color.a < 0.6f) continue;
            if (item.renderMode == RenderMode.WorldSpace && !worldLabels)
            {
                // Signs in the 3D view are read against the scene, not measured here; their words still come from the tables.
                if (Unkeyed(t)) found.Add(new Reading(where, PathOf(t.transform), t.text, MinPixels, MinContrast, null, true));
                continue;
            }
            var b = item.screenBounds;
            var centre = new Vector2(b.x + b.width * 0.5f, b.y + b.height * 0.5f);
            if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.width || centre.Y > Screen.height) continue;
            if (item.clipped && !item.clipRect.Contains(centre)) continue;
            if (Covered(list, i, centre)) continue;
            // Words are drawn at their font size times their canvas's scale: a world-space label's words keep that size
            // in pixels however near or far its rect is, so its rect's size on screen says nothing of theirs.
            bool world = item.renderMode == RenderMode.WorldSpace;
            float refHeight = t.rectTransform.rect.height;
            float scale = world || refHeight <= 0f ? item.canvas.scaleFactor : b.height / refHeight;
            float px = t.resolvedFontSize * scale;
            var fill = item.color;
            if (Veils(list, i, centre) is not { } veil) continue;
            // A halo of two pixels or more carries the label on any ground; a thinner rim does not.
            float contrast = t.outlineWidth * scale >= 2f && t.outlineColor.a >= 0.8f
                ? Contrast(Over(fill, veil), Over(t.outlineColor, veil))
                : Contrast(Over(fill, veil), Over(Behind(list, i, centre), veil));
            found.Add(new Reading(where, PathOf(t.transform), t.text.Replace('\n', ' '), px, contrast, world ? WorldOverflow(t, b.width) : Overflow(t), Unkeyed(t)));
        }
        return found;
    }

    // Translucent images drawn after the label over its middle (a dimmer, a lock cover): they tint it and its ground alike.
    private static List<Color>? Veils(UIDrawList list, int index, Vector2 p)
    {
        var veils = new List<Color>();
        for (int j = index + 1; j < list.count; j++)
        {
            var item = list[j];
            if (!item.visible || item.graphic is not EImage img || !item.ContainsScreenPoint(p)) continue;
            var c = item.color * SpriteColour(img, item.screenBounds, p);
            if (c.a <= 0.02f || c.a >= 0.9f) continue;
            // A popup's dimmer over the whole screen: what is under it is not there to be read.
            if (item.screenBounds.width * item.screenBounds.height >= 0.9f * Screen.width * Screen.height) return null;
            veils.Add(c);
        }
        return veils;
    }

    private static Color Over(Color under, List<Color> veils)
    {
        foreach (var c in veils)
            under = new Color(c.r * c.a + under.r * (1 - c.a), c.g * c.a + under.g * (1 - c.a), c.b * c.a + under.b * (1 - c.a), 1f);
        return under;
    }

    // Under a popup's card or a screen's panel the label is not seen at all.
    private static bool Covered(UIDrawList list, int index, Vector2 p)
    {
        for (int j = index + 1; j < list.count; j++)
        {
            var item = list[j];
            if (!item.visible || item.graphic is not EImage img || item.color.a < 0.9f || !item.ContainsScreenPoint(p)) continue;
            if (item.canvas == list[index].canvas && item.renderMode == list[index].renderMode && item.sortingOrder == list[index].sortingOrder
                && IsAncestorOrSibling(img.transform, list[index].graphic.transform)) continue;
            if (SpriteColour(img, item.screenBounds, p).a * item.color.a >= 0.9f) return true;
        }
        return false;
    }

    // Images in the label's own widget (a badge behind its number drawn later by order) do not hide it.
    private static bool IsAncestorOrSibling(Transform image, Transform label)
        => label.parent != null && (image == label.parent || image.parent == label.parent);

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null && parts.Count < 4; x = x.parent) parts.Insert(0, x.name);
        return string.Join("/", parts);
    }

    // The colour the label's middle sits on: the images drawn before it there, laid over one another.
    private static Color Behind(UIDrawList list, int index, Vector2 p)
    {
        var stack = new List<Color>();
        for (int j = index - 1; j >= 0; j--)
        {
            var item = list[j];
            if (!item.visible || item.graphic is not EImage img || item.color.a <= 0.01f || !item.ContainsScreenPoint(p)) continue;
            if (item.clipped && !item.clipRect.Contains(p)) continue;
            var c = item.color * SpriteColour(img, item.screenBounds, p);
            if (c.a <= 0.01f) continue;
            stack.Add(c);
            if (c.a >= 0.99f) break;
        }
        stack.Reverse();
        return Over(SceneBehind, stack);
    }

    private static Color SpriteColour(EImage img, Rect bounds, Vector2 p)
    {
        if (img.sprite is not { texture: { } tex } sprite) return Color.white;
        var r = sprite.rect;
        // A sliced panel or button is its centre's colour everywhere a label can sit.
        var rel = img.type == EImage.Type.Sliced ? new Vector2(0.5f, 0.5f)
            : new Vector2((p.X - bounds.x) / MathF.Max(bounds.width, 1f), (p.Y - bounds.y) / MathF.Max(bounds.height, 1f));
        int x = (int)(r.x + rel.X * (r.width - 1));
        int yUp = (int)(r.y + rel.Y * (r.height - 1));
        return tex.GetPixel(x, tex.height - 1 - yUp);
    }

    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    internal static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// How the text runs out of its box at the size it is drawn, or null when it fits: lines broken as the window
    /// breaks them (at spaces, for a wrapping label), each line's width against the box's, all lines' height against its height.
    /// </summary>
    internal static string? Overflow(EText t)
    {
        var r = t.rectTransform.rect;
        int size = t.resolvedFontSize;
        var lines = t.Lines(size, r.width);
        float widest = lines.Max(l => EText.measure(l, size, t.fontStyle).X);
        float height = lines.Count * size * t.lineSpacing;
        if (widest > r.width + 0.5f) return $"{widest:F0} wide in a box {r.width:F0} wide at size {size}";
        if (height > r.height + 0.5f) return $"{lines.Count} lines {height:F0} high in a box {r.height:F0} high at size {size}";
        return null;
    }

    /// <summary>
    /// How a world-space label runs out of its box, or null. Its words keep their pixel size and are not clipped, so
    /// they may stand out of a small far box (a badge's number); but a wrapping one is broken at its box's width on
    /// screen, and a word wider than that runs out sideways.
    /// </summary>
    internal static string? WorldOverflow(EText t, float widthOnScreen)
    {
        if (t.horizontalOverflow != HorizontalWrapMode.Wrap) return null;
        int size = t.resolvedFontSize;
        float widest = t.Lines(size, widthOnScreen).Max(l => EText.measure(l, size, t.fontStyle).X);
        return widest > widthOnScreen + 0.5f ? $"{widest:F0} px wide on a box {widthOnScreen:F0} px wide on screen at size {size}" : null;
    }

    // Words on screen come from a key of the string tables; without one a label may show only a number in the game's
    // short form ("+1.2M"; "x3" is a key), a unit's name, which is the same in every language, or a text of the table.
    private static bool Unkeyed(EText t)
    {
        // A key the tables lack shows itself: a text written into a template where its key belongs.
        if (t.GetComponent<UILabel>() is { key.Length: > 0 } keyed) return !Strings.Keys.Contains(keyed.key);
        var text = t.text.Trim();
        if (!text.Any(char.IsLetter) || ShortNumber().IsMatch(text)) return false;
        // A text the code looked up itself (a boss's badge): it is one of the current language's.
        if (Strings.Keys.Any(k => Strings.Get(k) == text)) return false;
        var units = ConfigManager.Instance?.enemyConfig;
        return units == null || !units.listEnemyMelee.Concat(units.listEnemyRange).Concat(units.listBoss).Any(u => u.Name == text);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^[+\-]?\d+(\.\d+)?[KMBT]?$")]
    private static partial System.Text.RegularExpressions.Regex ShortNumber();

    private readonly List<Reading> readings = new();

    private void Look(string where, float settleSeconds = 1.5f, bool worldLabels = false)
    {
        Run(settleSeconds);
        readings.AddRange(Read(where, worldLabels));
    }

    private void CloseTop()
    {
        var top = Gui.GetTopPopup();
        top?.Close();
        Run(0.6f);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_on_every_screen_and_popup_is_big_enough_stands_out_and_fits_its_box(string language)
    {
        // Labels that fit themselves to their boxes shrink as the window's font makes them.
        WithTheWindowsFont(() => LookEverywhere(language));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_first_start_and_both_mini_games_read_as_well(string language)
    {
        WithTheWindowsFont(() =>
        {
            BootMain(d => d.Setting.Language = language);
            Look("first start, tutorial");
            Restart(() => GameSandbox.Store(TutorialRecord(1, language)), frames: 90);
            Look("tutorial, buy");
            Restart(() => GameSandbox.Store(TutorialRecord(5, language)), frames: 90);
            Look("tutorial, merge");
            Restart(() => GameSandbox.Store(DeadEndRecord(language)), frames: 90);
            Look("full board, sell hint");
            Main.AskSell(9); Look("sell card");
            Restart(() => GameSandbox.Store(MiniGameRecord(MODE_PLAY.MINIGAME1, language)), frames: 90);
            // The egg game's hint and the runner's ids, wall and finish signs in the 3D view are read too.
            Look("egg game", worldLabels: true);
            Restart(() => GameSandbox.Store(MiniGameRecord(MODE_PLAY.MINIGAME2, language)), frames: 90);
            Look("runner", worldLabels: true);
            // The labels over the units on a full board (its farthest cells too), and in the fight with its coin texts.
            Restart(() => GameSandbox.Store(FullBoardRecord(language)), frames: 90);
            Look("board", worldLabels: true);
            Main.OnClickStart();
            Look("fight", 4f, worldLabels: true);
            Assert.True(Gp.isPlaying);
            AssertReadable();
        });
    }

    // A tutorial step with the board it leaves: an archer on cell 1 and twin fighters for the merge.
    private static GameData TutorialRecord(int step, string language)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = 3;
        d.User.indexTut = step;
        d.User.DataPlayerIndex[1] = 0;
        d.User.DataPlayerType[1] = TYPE_ATTACK.RANGE;
        d.User.DataPlayerIndex[12] = 0;
        d.User.DataPlayerIndex[13] = 0;
        d.Setting.Language = language;
        return d;
    }

    private static GameData FullBoardRecord(string language)
    {
        var d = GameData.CreateFirstRun();
        d.Setting.Language = language;
        d.User.Level = 12;
        d.User.indexTut = 99;
        for (int c = 0; c < 15; c++)
        {
            d.User.DataPlayerIndex[c] = c % 4;
            d.User.DataPlayerType[c] = c < 5 ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE;
        }
        return d;
    }

    // Fifteen different units: no merge and no free cell, so the sale is offered.
    private static GameData DeadEndRecord(string language)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = 60;
        d.User.indexTut = 7;
        UnitCode.TryParseBoard("r4,r6,r7,r5,r3,r0,r2,m2,m1,m0,m4,m6,m7,m5,m3", out var cells, out _);
        for (int i = 0; i < GameData.BoardSize; i++) UnitCode.Put(d.User, i, cells[i]);
        d.Setting.Language = language;
        return d;
    }

    private static GameData MiniGameRecord(MODE_PLAY mode, string language)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = 5;
        d.User.indexTut = 7;
        d.User.ModePlay = mode;
        d.Setting.Language = language;
        return d;
    }

    private static void WithTheWindowsFont(Action look)
    {
        var font = FontMetrics.Load();
        if (font == null) { Console.WriteLine($"Skipped: no interface font at {FontMetrics.DefaultPath}"); return; }
        var measure = EText.measure;
        EText.measure = font.Measure;
        try { look(); }
        finally { EText.measure = measure; }
    }

    private void LookEverywhere(string language)
    {
        BootMain(d => { d.User.indexTut = 99; d.User.Level = 12; d.User.Money = 123456; d.Setting.Language = language; });
        Assert.Equal(language, Strings.Language);
        Look("main screen");
        Gui.LoadingUI!.gameObject.SetActive(true); Look("loading"); Gui.LoadingUI.gameObject.SetActive(false);

        var collection = PopupCollection.Show(); Look("collection");
        collection?.OnClickRange(); Look("collection, range");
        CloseTop();
        PopupSetting.Show(); Look("settings"); CloseTop();
        PopupUnlockHero.Show(TYPE_ATTACK.RANGE, 6); Look("unlock card"); CloseTop();
        PopupOffline.Show(1234567); Look("offline reward"); CloseTop();
        PopupExtraCoin.Show(999999.99); Look("extra coins"); CloseTop();
        PopupRate.Show(); Look("rating"); CloseTop();
        PopupWarning.ShowKey(AdManager.NoVideoRewardText, 60f); Look("notice"); CloseTop();
        PopupNoInternet.Show(); Look("no internet"); CloseTop();
        PopupTutorial.Show(); Look("how to play"); CloseTop();
        var egg = (PopupEgg)Gui.NewPanel(UI_PANEL.PopupEgg)!;
        egg.OnAppear(2500); Look("egg offer");
        egg.OnCompleteAds(1); Look("egg, tapping");
        for (int i = 0; i < PopupEgg.Taps; i++) egg.OnClickOpen();
        PopupEgg.ShowHatched("Horned Brute"); Look("egg, hatched");
        PopupEgg.ShowBoardFull(); Look("egg, board full"); CloseTop();

        PlayScreen.Show(); Look("play screen");
        VictoryScreen.Show(4567, MODE_PLAY.NORMAL, false); Look("victory", 4f);
        DefeatScreen.Show(40, MODE_PLAY.NORMAL); Look("defeat", 4f);
        // Twins on the board: the card leads to a beast never made and marks it new.
        User.DataPlayerIndex[3] = 0;
        DefeatScreen.Show(40, MODE_PLAY.NORMAL); Look("defeat, a new beast", 4f);

        Assert.True(readings.Count > 40, $"only {readings.Count} labels were found");
        AssertReadable();
    }

    private void AssertReadable()
    {
        if (Environment.GetEnvironmentVariable("BB_TEXT_READINGS") is { Length: > 0 } dump) File.AppendAllLines(dump, readings.Select(r => r.ToString()));
        var small = readings.Where(r => r.Pixels < MinPixels - 0.01f).ToList();
        var faint = readings.Where(r => r.Contrast < MinContrast).ToList();
        var over = readings.Where(r => r.Overflow != null).ToList();
        var unkeyed = readings.Where(r => r.Unkeyed).ToList();
        Assert.True(small.Count == 0 && faint.Count == 0 && over.Count == 0 && unkeyed.Count == 0,
            "Too small:\n" + string.Join("\n", small) + "\nToo faint:\n" + string.Join("\n", faint)
            + "\nCut or spilling out of its box:\n" + string.Join("\n", over) + "\nWords not from the string tables:\n" + string.Join("\n", unkeyed));
    }
}
