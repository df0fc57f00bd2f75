namespace BeastBlender.Engine;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number set with SetFloat.</summary>
    Float,
    /// <summary>A whole number set with SetInteger.</summary>
    Int,
    /// <summary>A flag set with SetBool.</summary>
    Bool,
    /// <summary>A flag set with SetTrigger that the first transition testing it clears.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>The name animators and conditions use.</summary>
    public string name = "";
    /// <summary>What kind of value it holds.</summary>
    public AnimatorControllerParameterType type;
    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat;
    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt;
    /// <summary>Starting value of a bool parameter.</summary>
    public bool defaultBool;
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>The parameter is above the threshold.</summary>
    Greater,
    /// <summary>The parameter is below the threshold.</summary>
    Less,
    /// <summary>The parameter equals the threshold.</summary>
    Equals,
    /// <summary>The parameter differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs to pass.</summary>
public struct AnimatorCondition
{
    /// <summary>How the parameter is compared.</summary>
    public AnimatorConditionMode mode;
    /// <summary>Name of the parameter tested.</summary>
    public string parameter;
    /// <summary>The value compared against (unused for If and IfNot).</summary>
    public float threshold;

    // The parameter's index in the controller that last looked it up. Parameters are only ever appended, so an index
    // once found stays right for as long as the name is the same string.
    internal string? foundName;
    internal AnimatorController? foundIn;
    internal int foundIndex;

    /// <summary>A condition on <paramref name="parameter"/>.</summary>
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode; this.parameter = parameter; this.threshold = threshold;
    }
}

/// <summary>How an animator's clock advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: slows and stops with the time scale.</summary>
    Normal,
    /// <summary>Real time: runs while the game is paused by time scale 0.</summary>
    UnscaledTime,
}

/// <summary>Whether an animator poses its model's parts.</summary>
public enum AnimatorCullingMode
{
    /// <summary>States, events and parts all follow the clips.</summary>
    AlwaysAnimate,
    /// <summary>States, transitions and events run as always, but no part is posed: for a model nobody sees.</summary>
    CullUpdateTransforms,
}
