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
    /// <summary>
    /// Name of the method called on the animated object's behaviours (or on the part's, with a path).
    /// </summary>
    public string functionName = "";
    /// <summary>Path of a child part relative to the animator's object ("Body/Arm"); empty for the object itself.</summary>
    public string path = "";
    /// <summary>Passed to a receiver that takes a string.</summary>
    public string stringParameter = "";
    /// <summary>Passed to a receiver that takes a float.</summary>
    public float floatParameter;
    /// <summary>Passed to a receiver that takes an int.</summary>
    public int intParameter;

    /// <summary>An event at time 0 calling nothing; set its fields before adding it to a clip.</summary>
    public AnimationEvent() { }

    /// <summary>
    /// An event at <paramref name="time"/> seconds into the clip calling <paramref name="functionName"/>.
    /// </summary>
    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName; }

    /// <inheritdoc/>
    public override string ToString() => FormattableString.Invariant($"{functionName}@{time}");
}
