using System.Numerics;

namespace BeastBlender.Engine;

// The keyboard's and pad's focus: which target is current, how a step moves it, and what presses it.
public sealed partial class EventSystem
{
    private static readonly List<IFocusTarget> extraTargets = new();
    private static readonly List<IFocusTarget> reachable = new();
    private static readonly List<RaycastResult> focusHits = new();

    [NonSerialized] private IFocusTarget? focused;
    [NonSerialized] private Vector2 lastFocusCentre;
    [NonSerialized] private bool hasLastFocus;
    [NonSerialized] private readonly List<IFocusTarget> coveredFocus = new();

    /// <summary>The target the focus rests on, or null.</summary>
    public IFocusTarget? focusedTarget => focused is not null && IsLive(focused) ? focused : null;

    /// <summary>True when the focus mark should be drawn: there is a focus and the player steers by keys or pad.</summary>
    public bool focusVisible => NavigationInput.active && focusedTarget is not null;

    /// <summary>Adds a target that is not an interface element (it stays until removed).</summary>
    public static void AddFocusTarget(IFocusTarget target) { if (!extraTargets.Contains(target)) extraTargets.Add(target); }

    /// <summary>Removes a target added with <see cref="AddFocusTarget"/>.</summary>
    public static void RemoveFocusTarget(IFocusTarget target) => extraTargets.Remove(target);

    /// <summary>Puts the focus on <paramref name="target"/> (null clears it).</summary>
    public void SetFocus(IFocusTarget? target)
    {
        focused = target;
        if (target is not null) { lastFocusCentre = target.focusRect.center; hasLastFocus = true; }
    }

    /// <summary>
    /// The targets the focus can reach now, in screen order (rows from the top, each from the left): focusable,
    /// and for an interface element, hit first by a press on it.
    /// </summary>
    public static IReadOnlyList<IFocusTarget> ReachableTargets()
    {
        CollectReachable();
        return reachable;
    }

    private static bool IsLive(IFocusTarget t) => t is not Object o || !o.destroyed;

    private void ProcessFocus()
    {
        bool any = NavigationInput.anyCommand || Shortcuts();
        if (!NavigationInput.active && !any) return;
        // A quiet frame only checks that the focus can still be reached.
        if (!any && focusedTarget is { } still && StillReachable(still)) return;
        CollectReachable();
        if (PressShortcut()) return;
        var cur = focusedTarget;
        if (cur is not null && !reachable.Contains(cur))
        {
            // Covered (a popup came over it): the focus comes back to it once it can be reached again.
            if (cur.focusable) { coveredFocus.Remove(cur); coveredFocus.Add(cur); if (coveredFocus.Count > 8) coveredFocus.RemoveAt(0); }
            cur = null;
        }
        if (cur is null)
        {
            // The step that only brought the focus back does nothing else; a press also presses the screen's main action.
            var first = DefaultTarget();
            SetFocus(first);
            if (NavigationInput.submit && first is Selectable { preferFocus: true } main) main.OnFocusSubmit();
            return;
        }
        lastFocusCentre = cur.focusRect.center;
        var step = NavigationInput.move;
        if (step != Vector2.Zero) { if (Step(cur, step) is { } next) SetFocus(next); }
        else if (NavigationInput.tab != 0)
        {
            int i = reachable.IndexOf(cur), n = reachable.Count;
            SetFocus(reachable[((i + NavigationInput.tab) % n + n) % n]);
        }
        else if (NavigationInput.submit) cur.OnFocusSubmit();
    }

    /// <summary>
    /// The target taken when the focus has none: the last one a popup covered, when it is back; else one marked as
    /// preferred; else the nearest to where it was; else the first.
    /// </summary>
    private IFocusTarget? DefaultTarget()
    {
        if (reachable.Count == 0) return null;
        for (int i = coveredFocus.Count - 1; i >= 0; i--)
        {
            var back = coveredFocus[i];
            if (!IsLive(back) || !back.focusable) { coveredFocus.RemoveAt(i); continue; }
            if (!reachable.Contains(back)) continue;
            coveredFocus.RemoveAt(i);
            return back;
        }
        for (int i = 0; i < reachable.Count; i++) if (reachable[i] is Selectable { preferFocus: true } s) return s;
        if (!hasLastFocus) return reachable[0];
        IFocusTarget? best = null; float bestD = float.MaxValue;
        foreach (var t in reachable)
        {
            float d = Vector2.DistanceSquared(t.focusRect.center, lastFocusCentre);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    /// <summary>The nearest target in <paramref name="dir"/>, weighing sideways distance twice as much as distance ahead.</summary>
    private static IFocusTarget? Step(IFocusTarget from, Vector2 dir)
    {
        var r = from.focusRect;
        var c = r.center;
        IFocusTarget? best = null; float bestScore = float.MaxValue;
        foreach (var t in reachable)
        {
            if (ReferenceEquals(t, from)) continue;
            var d = t.focusRect.center - c;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            float score = ahead + 2f * side;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        return best;
    }

    private static bool Shortcuts()
    {
        var all = Selectable.allActive;
        for (int i = 0; i < all.Count; i++)
            if (all[i].shortcut != KeyCode.None && Input.GetKeyDown(all[i].shortcut)) return true;
        return false;
    }

    /// <summary>A reachable selectable whose shortcut key went down is focused and pressed.</summary>
    private bool PressShortcut()
    {
        foreach (var t in reachable)
            if (t is Selectable s && s.shortcut != KeyCode.None && Input.GetKeyDown(s.shortcut))
            {
                SetFocus(s);
                s.OnFocusSubmit();
                return true;
            }
        return false;
    }

    private static bool StillReachable(IFocusTarget t)
    {
        if (!t.focusable) return false;
        var list = UIDrawList.shared;
        list.Build();
        return t is Selectable s ? Reachable(list, s) : Uncovered(list, t.focusRect.center);
    }

    private static readonly Comparison<IFocusTarget> screenOrder = ScreenOrder;

    private static void CollectReachable()
    {
        reachable.Clear();
        var list = UIDrawList.shared;
        list.Build();
        var all = Selectable.allActive;
        for (int i = 0; i < all.Count; i++)
            if (all[i].focusable && Reachable(list, all[i])) reachable.Add(all[i]);
        for (int i = 0; i < extraTargets.Count; i++)
        {
            var t = extraTargets[i];
            if (IsLive(t) && t.focusable && Uncovered(list, t.focusRect.center)) reachable.Add(t);
        }
        reachable.Sort(screenOrder);
    }

    /// <summary>Rows from the top (centres within half the lower height count as one row), each from the left.</summary>
    private static int ScreenOrder(IFocusTarget a, IFocusTarget b)
    {
        var ra = a.focusRect; var rb = b.focusRect;
        float dy = ra.center.Y - rb.center.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(ra.height, rb.height)) return dy > 0 ? -1 : 1;
        return ra.center.X.CompareTo(rb.center.X);
    }

    /// <summary>A press at its middle, or at one of four points around it, would reach it first.</summary>
    private static bool Reachable(UIDrawList list, Selectable s)
    {
        var r = s.focusRect;
        if (r.width <= 0f || r.height <= 0f) return false;
        Span<Vector2> probes = stackalloc Vector2[5]
        {
            r.center, new(r.x + r.width * 0.25f, r.y + r.height * 0.5f), new(r.x + r.width * 0.75f, r.y + r.height * 0.5f),
            new(r.x + r.width * 0.5f, r.y + r.height * 0.25f), new(r.x + r.width * 0.5f, r.y + r.height * 0.75f),
        };
        foreach (var p in probes)
        {
            focusHits.Clear();
            list.Raycast(p, focusHits);
            bool hit = focusHits.Count > 0 && focusHits[0].gameObject is { } go && ReferenceEquals(OwnerOf(go), s);
            focusHits.Clear();
            if (hit) return true;
        }
        return false;
    }

    private static Selectable? OwnerOf(GameObject go)
    {
        for (var t = go.transformRef; t is not null; t = t.parentRef)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable sel && !sel.destroyed) return sel;
        }
        return null;
    }

    private static bool Uncovered(UIDrawList list, Vector2 p)
    {
        focusHits.Clear();
        list.Raycast(p, focusHits);
        bool free = focusHits.Count == 0;
        focusHits.Clear();
        return free;
    }

    private void ResetFocus()
    {
        focused = null;
        hasLastFocus = false;
        coveredFocus.Clear();
    }

    private static void ResetFocusTargets()
    {
        extraTargets.Clear();
        reachable.Clear();
        focusHits.Clear();
    }
}
