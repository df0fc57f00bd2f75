namespace BeastBlender.Engine;

/// <summary>
/// A call made when playback passes a time of a clip: the method <see cref="functionName"/> on every behaviour of
/// the animated object (or of the part named by <see cref="path"/>). The receiving method may take no argument or one
/// of string, float, int or <see cref="AnimationEvent"/>; it gets the matching parameter below.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip (clamped to 0..length when played).</summary>
    public float time;
    public string functionName = "";
    /// <summary>Path of a child part relative to the animator's object ("Body/Arm"); empty for the object itself.</summary>
    public string path = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName; }

    public override string ToString() => FormattableString.Invariant($"{functionName}@{time}");
}
