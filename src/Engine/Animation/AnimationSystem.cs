namespace BeastBlender.Engine;

/// <summary>Advances every enabled animator once per frame.</summary>
internal static class AnimationSystem
{
    private static Animator?[] live = new Animator?[64];
    private static int liveCount;
    private static Animator?[] walk = new Animator?[64];
    private static readonly HashSet<(int, string, int)> reported = new();

    internal static void Register(Animator a)
    {
        if (a.systemIndex >= 0) return;
        if (liveCount == live.Length) Array.Resize(ref live, live.Length * 2);
        a.systemIndex = liveCount;
        live[liveCount++] = a;
    }

    internal static void Unregister(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= liveCount || !ReferenceEquals(live[i], a)) { a.systemIndex = -1; return; }
        var last = live[--liveCount]!;
        live[i] = last;
        last.systemIndex = i;
        live[liveCount] = null;
        a.systemIndex = -1;
    }

    internal static int Count => liveCount;

    internal static void Update()
    {
        int n = liveCount;
        if (n == 0) return;
        // Events may enable, disable or create animators; walk a snapshot.
        if (walk.Length < n) walk = new Animator?[live.Length];
        Array.Copy(live, walk, n);
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = walk[i]!;
            walk[i] = null;
            if (a.systemIndex < 0 || a.destroyed) continue;
            try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? real : scaled); }
            catch (Exception ex) { Lifecycle.LogException(ex, a, "animation"); }
        }
    }

    /// <summary>True the first time a problem with this key is seen, so each is logged once, not every frame.</summary>
    internal static bool FirstReport(int id, string key, int kind) => reported.Add((id, key, kind));

    internal static void Reset()
    {
        for (int i = 0; i < liveCount; i++) if (live[i] is { } a) a.systemIndex = -1;
        Array.Clear(live);
        liveCount = 0;
        reported.Clear();
    }
}
