using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// A handle to a running tween, returned by the <see cref="Tweens"/> starters; its setters return the handle so
/// options chain: <c>Tweens.LocalMoveY(t, 0f, 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Options are meant to be set right after starting, before the first frame step.
/// <para>Tween objects are pooled. Once its tween has finished or been killed a handle goes stale: every call on it
/// does nothing, <see cref="IsActive"/> is false, and it can never reach the tween that later reuses the object.
/// Keeping a handle in a field and killing or pausing it later is therefore safe. <c>default(Tween)</c> is a stale handle.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core) { this.core = core; version = core.version; }

    private TweenCore? Live => core is not null && core.version == version && core.active ? core : null;

    internal TweenCore? LiveCore => Live;

    /// <summary>True until the tween finishes or is killed (paused tweens are active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>Seconds played, over all passes, not counting the delay; 0 for a stale handle.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => Live?.completedLoops ?? 0;

    /// <summary>The object the tween belongs to (its transform or the given target).</summary>
    public object? Target => Live?.target;

    /// <summary>Waits this many seconds (of the tween's clock) before starting; the start value is read when it starts.</summary>
    public Tween SetDelay(float seconds) { if (Live is { } c) c.delayLeft = MathF.Max(0f, seconds); return this; }

    /// <summary>Sets the curve the tween follows (<see cref="Ease.OutQuad"/> unless set).</summary>
    public Tween SetEase(Ease ease) { if (Live is { } c) c.ease = ease; return this; }

    /// <summary>Plays <paramref name="count"/> passes in all (−1: forever; 0 and 1 both mean a single pass).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.loops = count < 0 ? -1 : Math.Max(1, count); c.loopType = type; }
        return this;
    }

    /// <summary>Runs on unscaled (real) time when true, so it plays while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled) { if (Live is { } c) c.unscaled = unscaled; return this; }

    /// <summary>Treats the end value as an amount added to the start value.</summary>
    public Tween SetRelative(bool relative = true) { if (Live is { } c && !c.started) c.relative = relative; return this; }

    /// <summary>Changes the object that kill, complete and pause by target find this tween under.</summary>
    public Tween SetTarget(object? target) { if (Live is { } c) c.target = target; return this; }

    /// <summary>An extra key (any object, a string for instance) that the static controls also match.</summary>
    public Tween SetId(object? id) { if (Live is { } c) c.id = id; return this; }

    /// <summary>Called once, on the frame the tween reaches its end (after the end value is set), or when it is completed early.</summary>
    public Tween OnComplete(Action? callback) { if (Live is { } c) c.onComplete = callback; return this; }

    /// <summary>Called after every step that changes the value.</summary>
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.onUpdate = callback; return this; }

    /// <summary>Called at the end of every pass (the last one included, before <see cref="OnComplete"/>).</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.onStepComplete = callback; return this; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once.</summary>
    public Tween From(float value) => FromPacked(new Vector4(value, 0f, 0f, 0f));
    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once.</summary>
    public Tween From(Vector2 value) => FromPacked(new Vector4(value.X, value.Y, 0f, 0f));
    /// <summary>Starts from <paramref name="value"/> (Euler degrees for a rotation tween), shown at once.</summary>
    public Tween From(Vector3 value) => FromPacked(new Vector4(value, 0f));
    /// <summary>Starts from <paramref name="value"/> instead of the current colour, and shows it at once.</summary>
    public Tween From(Color value) => FromPacked(TweenAccessor.Pack(value));
    /// <summary>
    /// Starts from the rotation <paramref name="value"/> instead of the current one, and shows it at once.
    /// </summary>
    public Tween From(Quaternion value) => FromPacked(TweenAccessor.Pack(value));

    private Tween FromPacked(Vector4 v)
    {
        if (Live is not { } c) return this;
        if (c.mode is ValueMode.AxisAdd or ValueMode.Punch)
        {
            Log.Warning("From() does not apply to added rotations and punches; they always start from the current value.");
            return this;
        }
        if (c.TargetDead) { c.Finish(); return this; }
        c.SetFrom(v);
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause() { if (Live is { } c) c.paused = true; return this; }
    /// <summary>Lets a paused tween go on.</summary>
    public Tween Play() { if (Live is { } c) c.paused = false; return this; }

    /// <summary>Stops the tween. The value stays where it is and no callback runs, unless <paramref name="complete"/>,
    /// which jumps to the end first and calls <see cref="OnComplete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (complete) Tweens.CompleteCore(c);
        else c.Finish();
    }

    /// <summary>Jumps to the end value (the end of the current pass when looping forever), calls <see cref="OnComplete"/> and finishes.</summary>
    public void Complete() => Kill(true);

    /// <summary>Same tween: the same live tween, not a handle to a later one reusing its slot.</summary>
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(core, version);
    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
