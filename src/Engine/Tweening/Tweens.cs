using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Starts and controls tweens: values that move from where they are to an end value over a duration, one step a
/// frame (after delayed calls). Defaults: ease <see cref="Ease.OutQuad"/> (punches <see cref="Ease.Linear"/>), one
/// pass, scaled time, no delay. The start value is read when the tween starts, that is after its delay.
/// <para>Every tween belongs to a target, the object kill, complete and pause by target find it under: the
/// transform for the transform starters, the object passed in for the generic ones (or none). A tween whose target
/// (or transform) is a destroyed engine object stops silently at its next step, without callbacks.</para>
/// <para>Adding a tween for another kind of value needs nothing new here. Examples:
/// <code>
/// Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, 0f, 0.3f);        // no allocation at all
/// Tweens.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, 1f, 0.3f);
/// Tweens.To(image, static i => i.color, static (i, c) => i.color = c, Color.white, 0.2f);
/// Tweens.To(() => volume, v => volume = v, 0f, 1f);                                  // no target
/// </code>
/// The target-first overloads make the target the tween's target, so <c>Tweens.Kill(group)</c> stops the fade.</para>
/// </summary>
public static partial class Tweens
{
    // ---- generic values: getter and setter closures ----

    /// <summary>Tweens a float through the given closures; the tween has no target.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) => To(null, getter, setter, to, duration);
    /// <summary>Tweens a 2-D vector through the given closures; the tween has no target.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) => To(null, getter, setter, to, duration);
    /// <summary>Tweens a 3-D vector through the given closures; the tween has no target.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => To(null, getter, setter, to, duration);
    /// <summary>Tweens a colour through the given closures; the tween has no target.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) => To(null, getter, setter, to, duration);
    /// <summary>Turns a rotation the shortest way (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) => To(null, getter, setter, to, duration);

    /// <summary>Tweens a float through the given closures; the tween belongs to <paramref name="target"/> (may be null).</summary>
    public static Tween To(object? target, Func<float> getter, Action<float> setter, float to, float duration)
        => Start(FloatAccessor.Instance, target, Need(getter), Need(setter), ValueMode.Lerp, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>
    /// Tweens a 2-D vector through the given closures; the tween belongs to <paramref name="target"/> (may be null).
    /// </summary>
    public static Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Start(Vector2Accessor.Instance, target, Need(getter), Need(setter), ValueMode.Lerp, new Vector4(to.X, to.Y, 0f, 0f), duration);

    /// <summary>
    /// Tweens a 3-D vector through the given closures; the tween belongs to <paramref name="target"/> (may be null).
    /// </summary>
    public static Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Start(Vector3Accessor.Instance, target, Need(getter), Need(setter), ValueMode.Lerp, new Vector4(to, 0f), duration);

    /// <summary>
    /// Tweens a colour through the given closures; the tween belongs to <paramref name="target"/> (may be null).
    /// </summary>
    public static Tween To(object? target, Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Start(ColorAccessor.Instance, target, Need(getter), Need(setter), ValueMode.Lerp, TweenAccessor.Pack(to), duration);

    /// <summary>
    /// Turns a rotation the shortest way through the given closures; the tween belongs to <paramref name="target"/>
    /// (may be null).
    /// </summary>
    public static Tween To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration)
        => Start(QuaternionAccessor.Instance, target, Need(getter), Need(setter), ValueMode.Slerp, TweenAccessor.Pack(to), duration);

    // ---- generic values: the target handed to the delegates (static lambdas allocate nothing) ----

    /// <summary>Tweens a float of <paramref name="target"/>, which is passed to the getter and setter and is the tween's target.</summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float to, float duration) where T : class
        => Start(FloatAccessor<T>.Instance, NeedTarget(target), Need(getter), Need(setter), ValueMode.Lerp, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>
    /// Tweens a 2-D vector of <paramref name="target"/>, which is passed to the getter and setter and is the tween's
    /// target.
    /// </summary>
    public static Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 to, float duration) where T : class
        => Start(Vector2Accessor<T>.Instance, NeedTarget(target), Need(getter), Need(setter), ValueMode.Lerp, new Vector4(to.X, to.Y, 0f, 0f), duration);

    /// <summary>
    /// Tweens a 3-D vector of <paramref name="target"/>, which is passed to the getter and setter and is the tween's
    /// target.
    /// </summary>
    public static Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 to, float duration) where T : class
        => Start(Vector3Accessor<T>.Instance, NeedTarget(target), Need(getter), Need(setter), ValueMode.Lerp, new Vector4(to, 0f), duration);

    /// <summary>
    /// Tweens a colour of <paramref name="target"/>, which is passed to the getter and setter and is the tween's
    /// target.
    /// </summary>
    public static Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color to, float duration) where T : class
        => Start(ColorAccessor<T>.Instance, NeedTarget(target), Need(getter), Need(setter), ValueMode.Lerp, TweenAccessor.Pack(to), duration);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, reporting each step to <paramref name="onValue"/>. No target unless set.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var c = TweenRunner.Rent();
        c.Init(ValueAccessor.Instance, null, null, Need(onValue), ValueMode.Lerp, new Vector4(to, 0f, 0f, 0f), duration);
        c.hasFrom = true;
        c.start = new Vector4(from, 0f, 0f, 0f);
        return new Tween(c);
    }

    // ---- control by target ----

    /// <summary>Kills the tweens whose target (or id) is <paramref name="target"/>; returns how many. Without
    /// <paramref name="complete"/> values stay where they are and no callback runs; with it each jumps to its end and completes.</summary>
    public static int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        var list = TweenRunner.Running;
        int n = list.Count, count = 0;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!Matches(c, target)) continue;
            count++;
            if (complete) CompleteCore(c); else c.Finish();
        }
        return count;
    }

    /// <summary>Sends the target's tweens to their end with their completion callbacks; returns how many.</summary>
    public static int Complete(object? target) => Kill(target, complete: true);

    /// <summary>Pauses the target's tweens; returns how many. Paused tweens keep their place and their target.</summary>
    public static int Pause(object? target) => SetPaused(target, true);

    /// <summary>Resumes the target's paused tweens; returns how many.</summary>
    public static int Play(object? target) => SetPaused(target, false);

    /// <summary>True while a tween of <paramref name="target"/> (or with that id) is active; paused ones count unless <paramref name="playingOnly"/>.</summary>
    public static bool IsTweening(object? target, bool playingOnly = false)
    {
        if (target is null) return false;
        var list = TweenRunner.Running;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Matches(c, target) && !c.TargetDead && (!playingOnly || !c.paused)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween (completing each when asked); returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var list = TweenRunner.Running;
        int n = list.Count, count = 0;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.active) continue;
            count++;
            if (complete) CompleteCore(c); else c.Finish();
        }
        return count;
    }

    /// <summary>Tweens running or paused.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    internal static void CompleteCore(TweenCore c)
    {
        if (!c.active) return;
        if (c.TargetDead) { c.Finish(); return; }
        try { c.CompleteNow(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "completing a tween");
            c.Finish();
        }
    }

    private static int SetPaused(object? target, bool paused)
    {
        if (target is null) return 0;
        var list = TweenRunner.Running;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Matches(c, target)) continue;
            c.paused = paused;
            count++;
        }
        return count;
    }

    private static bool Matches(TweenCore c, object key)
        => c.active && (ReferenceEquals(c.target, key) || (c.id is not null && c.id.Equals(key)));

    internal static Tween Start(TweenAccessor accessor, object? state, Delegate? getter, Delegate? setter, ValueMode mode, Vector4 end, float duration)
    {
        if (state is Object o && o.destroyed) return default;
        var c = TweenRunner.Rent();
        c.Init(accessor, state, getter, setter, mode, end, duration);
        return new Tween(c);
    }

    private static TD Need<TD>(TD d) where TD : Delegate => d ?? throw new ArgumentNullException(nameof(d), "A tween needs its getter and setter.");

    private static T NeedTarget<T>(T target) where T : class => target ?? throw new ArgumentNullException(nameof(target), "A tween of a target's value needs the target.");
}
