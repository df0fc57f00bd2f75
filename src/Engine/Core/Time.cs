namespace BeastBlender.Engine;

/// <summary>
/// The one clock. The host or a test supplies each frame's real delta to <see cref="GameLoop.Frame"/>;
/// nothing here reads the wall clock.
/// </summary>
public static class Time
{
    internal static float timeValue, unscaledTimeValue, deltaValue, unscaledDeltaValue, fixedTimeValue, realtime, sinceLevelLoadStart;
    internal static int frames;
    internal static bool inFixedStep;
    private static float scale = 1f;

    /// <summary>Scaled seconds since start-up (at the start of this frame).</summary>
    public static float time => inFixedStep ? fixedTimeValue : timeValue;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : deltaValue;

    /// <summary>Real seconds since start-up at the start of this frame, unaffected by the time scale.</summary>
    public static float unscaledTime => unscaledTimeValue;
    /// <summary>
    /// Real seconds of this frame, unaffected by the time scale (capped only by the host's stall guard).
    /// </summary>
    public static float unscaledDeltaTime => unscaledDeltaValue;

    /// <summary>Multiplier of scaled time; 0 freezes scaled time, fixed steps and scaled waits.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0 || float.IsNaN(value)) { Log.Error($"timeScale {value} is not allowed; it must be zero or more."); return; }
            scale = value;
        }
    }

    /// <summary>Length of one fixed step, 0.02 s unless changed.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds at the start of the latest fixed step.</summary>
    public static float fixedTime => fixedTimeValue;

    /// <summary>Longest scaled step one frame may take, so a stall never makes a huge jump.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Real seconds since start-up, including the current frame.</summary>
    public static float realtimeSinceStartup => realtime;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float timeSinceLevelLoad => timeValue - sinceLevelLoadStart;

    /// <summary>Frames run since start-up, this one included.</summary>
    public static int frameCount => frames;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        unscaledDeltaValue = realDelta;
        unscaledTimeValue += realDelta;
        realtime += realDelta;
        deltaValue = MathF.Min(realDelta, maximumDeltaTime) * scale;
        timeValue += deltaValue;
        frames++;
        inFixedStep = false;
    }

    internal static void BeginFixedStep()
    {
        inFixedStep = true;
        fixedTimeValue += fixedDeltaTime;
    }

    internal static void EndFixedStep() => inFixedStep = false;

    internal static void Reset()
    {
        timeValue = unscaledTimeValue = deltaValue = unscaledDeltaValue = fixedTimeValue = realtime = sinceLevelLoadStart = 0;
        frames = 0; scale = 1f; fixedDeltaTime = 0.02f; maximumDeltaTime = 1f / 3f; inFixedStep = false;
    }
}
