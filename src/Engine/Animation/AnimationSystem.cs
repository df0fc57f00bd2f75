namespace BeastBlender.Engine;

/// <summary>Advances every enabled animator once per frame.</summary>
internal static class AnimationSystem
{
    internal static readonly Registry<Animator> animators = new();
    private static readonly HashSet<(int, string, AnimationProblem)> reported = new();

    internal static int Count => animators.Count;

    internal static void Update()
    {
        if (animators.Count == 0) return;
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        // Events may enable, disable or create animators.
        foreach (var a in animators.Snapshot())
        {
            if (a.destroyed) continue;
            try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? real : scaled); }
            catch (Exception ex) { Lifecycle.LogException(ex, a, "animation"); }
        }
    }

    /// <summary>True the first time a problem with this key is seen, so each is logged once, not every frame.</summary>
    internal static bool FirstReport(int id, string key, AnimationProblem kind) => reported.Add((id, key, kind));

    internal static void Reset()
    {
        animators.Clear();
        reported.Clear();
    }
}

/// <summary>The kinds of authoring fault an animator reports once per controller or clip and name.</summary>
internal enum AnimationProblem
{
    UnknownParameter,
    ParameterOfAnotherType,
    UnknownState,
    EventWithoutReceiver,
    MissingPart,
    MissingEventPart,
}
