using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>How a tween turns progress into a value.</summary>
internal enum ValueMode { Lerp, EulerShortest, EulerRaw, AxisAdd, Slerp, Punch }

/// <summary>
/// The state of one tween. Pooled: after it finishes or is killed its <see cref="version"/> moves on, so the
/// <see cref="Tween"/> handles given out for that run go stale, and the runner reuses the object for a later tween.
/// </summary>
internal sealed class TweenCore
{
    internal const float Epsilon = 1e-5f;

    internal int version;
    internal bool active;
    internal bool paused, started, unscaled, relative, hasFrom;
    internal int createdFrame;

    internal TweenAccessor accessor = null!;
    internal object? state, target, id;
    internal Delegate? getter, setter;

    internal ValueMode mode;
    // Start and end in the mode's own space (Euler degrees for the Euler modes, a packed quaternion for Slerp,
    // the amount for AxisAdd and Punch); change = end − start.
    internal Vector4 start, end, change;
    internal Quaternion startRotation, endRotation;

    internal float duration, delayLeft, loopTime;
    internal int loops = 1, completedLoops;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal int vibrato;
    internal float elasticity;

    internal Action? onComplete, onUpdate, onStepComplete;

    /// <summary>Puts a pooled core into its fresh state for a new tween.</summary>
    internal void Init(TweenAccessor accessor, object? state, Delegate? getter, Delegate? setter, ValueMode mode, Vector4 end, float duration)
    {
        this.accessor = accessor; this.state = state; this.getter = getter; this.setter = setter;
        this.mode = mode; this.end = end; this.duration = MathF.Max(0f, duration);
        target = state; id = null;
        active = true; paused = started = unscaled = relative = hasFrom = false;
        createdFrame = Time.frames;
        start = change = Vector4.Zero; startRotation = endRotation = Quaternion.Identity;
        delayLeft = loopTime = 0f; loops = 1; completedLoops = 0; loopType = LoopType.Restart;
        ease = mode == ValueMode.Punch ? Ease.Linear : Ease.OutQuad;
        vibrato = 10; elasticity = 1f;
    }

    /// <summary>Drops every reference so a pooled core keeps nothing alive.</summary>
    internal void Clear()
    {
        state = target = id = null; getter = setter = null;
        onComplete = onUpdate = onStepComplete = null;
    }

    internal bool TargetDead => (target is Object t && t.destroyed) || (state is Object s && s.destroyed);

    internal float Elapsed => completedLoops * duration + loopTime;

    /// <summary>Advances by <paramref name="dt"/> seconds: the delay first, then the passes.</summary>
    internal void Step(float dt)
    {
        int v = version;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = MathF.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        if (!started) Begin();
        loopTime += dt;
        while (true)
        {
            if (loopTime < duration - Epsilon)
            {
                Write(ValueAt(completedLoops, loopTime / duration));
                TweenRunner.Invoke(onUpdate);
                return;
            }
            int loop = completedLoops++;
            bool last = loops >= 0 && completedLoops >= loops;
            Write(ValueAt(loop, 1f));
            if (last)
            {
                loopTime = duration;
                Finish();
                TweenRunner.Invoke(onUpdate);
                TweenRunner.Invoke(onStepComplete);
                TweenRunner.Invoke(onComplete);
                return;
            }
            loopTime = MathF.Max(0f, loopTime - duration);
            TweenRunner.Invoke(onUpdate);
            if (version != v) return;
            TweenRunner.Invoke(onStepComplete);
            // A callback may have killed, completed or paused it; a zero-length pass runs once a frame.
            if (version != v || paused || duration <= Epsilon) return;
        }
    }

    /// <summary>Jumps to the end (of the last pass; of the current one when looping forever) and finishes with the completion callback.</summary>
    internal void CompleteNow()
    {
        if (!started) Begin();
        int loop = loops < 0 ? completedLoops : loops - 1;
        completedLoops = loop + 1;
        loopTime = duration;
        Write(ValueAt(loop, 1f));
        Finish();
        TweenRunner.Invoke(onComplete);
    }

    internal void Finish()
    {
        if (!active) return;
        active = false;
        version++;
        TweenRunner.NoteFinished();
    }

    /// <summary>Reads the start value (unless one was given) and works out the change for the mode.</summary>
    internal void Begin()
    {
        started = true;
        switch (mode)
        {
            case ValueMode.Lerp:
                if (!hasFrom) start = accessor.Get(this);
                if (relative) end = start + end;
                change = end - start;
                break;
            case ValueMode.EulerShortest:
            case ValueMode.EulerRaw:
                if (!hasFrom) start = new Vector4(VectorMath.ToEuler(TweenAccessor.Unpack(accessor.Get(this))), 0f);
                change = relative ? end : end - start;
                if (mode == ValueMode.EulerShortest && !relative)
                    change = new Vector4(Shortest(change.X), Shortest(change.Y), Shortest(change.Z), 0f);
                end = start + change;
                break;
            case ValueMode.AxisAdd:
                startRotation = TweenAccessor.Unpack(accessor.Get(this));
                change = end;
                break;
            case ValueMode.Slerp:
                if (!hasFrom) start = accessor.Get(this);
                startRotation = Quaternion.Normalize(TweenAccessor.Unpack(start));
                endRotation = Quaternion.Normalize(relative ? startRotation * TweenAccessor.Unpack(end) : TweenAccessor.Unpack(end));
                break;
            case ValueMode.Punch:
                start = accessor.Get(this);
                break;
        }
    }

    /// <summary>Sets a given start value at once (the value shows during the delay too).</summary>
    internal void SetFrom(Vector4 value)
    {
        hasFrom = true;
        start = value;
        started = false;
        Write(mode switch
        {
            ValueMode.EulerShortest or ValueMode.EulerRaw => TweenAccessor.Pack(VectorMath.Euler(value.X, value.Y, value.Z)),
            _ => value,
        });
    }

    /// <summary>The value (in the accessor's space) at progress t of pass <paramref name="loop"/>.</summary>
    internal Vector4 ValueAt(int loop, float t)
    {
        bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float e = Easing.Evaluate(ease, back ? 1f - t : t);
        int inc = loopType == LoopType.Incremental ? loop : 0;
        switch (mode)
        {
            case ValueMode.Lerp:
                if (inc == 0 && e == 1f) return end;
                if (inc == 0 && e == 0f) return start;
                return start + change * (e + inc);
            case ValueMode.EulerShortest:
            case ValueMode.EulerRaw:
            {
                var a = start + change * e + Turns(change, inc);
                return TweenAccessor.Pack(VectorMath.Euler(a.X, a.Y, a.Z));
            }
            case ValueMode.AxisAdd:
            {
                var a = change * e + Turns(change, inc);
                return TweenAccessor.Pack(Quaternion.Normalize(startRotation * VectorMath.Euler(a.X, a.Y, a.Z)));
            }
            case ValueMode.Slerp:
                return TweenAccessor.Pack(e == 1f ? endRotation : Quaternion.Slerp(startRotation, endRotation, e));
            default:
                return start + end * Easing.Punch(e, vibrato, elasticity);
        }
    }

    private void Write(Vector4 value) => accessor.Set(this, value);

    // Whole passes of a rotation, reduced to one turn so an endless spin keeps its precision.
    private static Vector4 Turns(Vector4 change, int passes)
    {
        if (passes == 0) return Vector4.Zero;
        return new Vector4((float)(change.X * (double)passes % 360.0), (float)(change.Y * (double)passes % 360.0),
            (float)(change.Z * (double)passes % 360.0), 0f);
    }

    private static float Shortest(float delta)
    {
        delta %= 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }
}
