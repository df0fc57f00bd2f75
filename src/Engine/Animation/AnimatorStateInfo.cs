namespace BeastBlender.Engine;

/// <summary>What an animator is playing: the state, how far into it, and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? stateName;

    internal AnimatorStateInfo(string? stateName, float normalizedTime, float length, float speed, bool loop)
    {
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>True when the state playing is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => stateName is not null && stateName == name;

    /// <summary>Name of the state playing ("" without one).</summary>
    public string name => stateName ?? "";

    /// <summary>Play-throughs so far: the whole part counts loops, the fraction is the place in the current one.
    /// A one-shot clip stops at 1.</summary>
    public readonly float normalizedTime;

    /// <summary>Seconds of one play-through of the state's clip at speed 1.</summary>
    public readonly float length;

    /// <summary>The state's own speed.</summary>
    public readonly float speed;

    /// <summary>Whether the state's clip loops.</summary>
    public readonly bool loop;
}
