namespace BeastBlender.Game;

/// <summary>
/// The live coin texts, stacked so none covers another or a health bar on screen (nearest first, the farther lifted
/// over it). Allocation-free once its lists have grown.
/// </summary>
public static class CoinStack
{
    private static readonly List<CoinRise> texts = new(32);
    private static readonly ScreenStack stack = new();
    private static int arrangedFrame = -1;

    static CoinStack() => StaticState.Register(static () => { texts.Clear(); stack.Clear(); arrangedFrame = -1; });

    public static IReadOnlyList<CoinRise> Live => texts;

    public static void Add(CoinRise text) { if (!texts.Contains(text)) texts.Add(text); }
    public static void Remove(CoinRise text) => texts.Remove(text);

    /// <summary>Hits that land this soon after a coin text appeared, on its enemy or one beside it, add to it.</summary>
    public const float JoinSeconds = 0.35f;
    /// <summary>How near on the ground an enemy stands to a coin text's own for a hit on it to count as the same place.</summary>
    public const float JoinDistance = 0.9f;

    /// <summary>
    /// Shows the coins a hit of <paramref name="points"/> attack points earned over <paramref name="hit"/>, the enemy it
    /// struck. In a big fight many hits land together: a hit at the place of a coin text that has only just appeared
    /// adds to its sum instead of raising another, so a crowd reads as a few numbers instead of a swarm.
    /// </summary>
    public static void Show(EffectMoney template, PlayerController hit, int points, GamePlayManager gm)
    {
        if (!BattleHooks.Unseen && Joinable(hit) is { } joined)
        {
            joined.Join(points, gm.GetCoinAttack(joined.points + points));
            return;
        }
        var made = SimplePool.Spawn(template, hit.mTrans.position, Quaternion.Identity, true);
        made.Init(gm.GetCoinAttack(points));
        if (made.rise != null) { made.rise.points = points; made.rise.Follow(hit); }
    }

    /// <summary>The young coin text over <paramref name="hit"/> or an enemy beside it, the nearest, or null.</summary>
    private static CoinRise? Joinable(PlayerController hit)
    {
        CoinRise? best = null;
        float bestDistance = JoinDistance;
        var at = hit.mTrans.position;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Age >= JoinSeconds || t.owner == null) continue;
            if (t.owner == hit) return t;
            float d = Utils.GetDistanceIgnoreY(t.owner.mTrans.position, at);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        return best;
    }

    /// <summary>Places every coin text for this frame (the first text to ask does it for all).</summary>
    public static void Arrange(Camera cam)
    {
        if (arrangedFrame == Time.frameCount) return;
        arrangedFrame = Time.frameCount;
        stack.Clear();
        float px = Screen.pixelScale * 0.5f;
        for (int i = 0; i < texts.Count; i++) stack.AddPixels(cam, texts[i].Rest(), texts[i].size.X * px, texts[i].size.Y * px);
        // The bars stay put and the texts keep clear of them too, so a number never sits on a bar.
        BarStack.Arrange(cam);
        BarStack.PinInto(stack, cam);
        stack.Solve();
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            t.lift = stack.Lift(i);
            t.transform.position = stack.Place(i, cam);
        }
    }
}
