namespace BeastBlender.Game;

/// <summary>
/// The framework's log. Silent unless the diagnostic setting is on (TWGameSetting.DiagnosticLog); then it writes
/// through the engine's log with a plain tag, since the log has no rich text.
/// </summary>
public static class TWDebug
{
    public const string prefix = "<b>[Tarnwick] </b>";
    public const string prefixNormal = "<b>[Tarnwick] </b>";
    public const string prefixWarning = "<b><color=yellow>[Tarnwick] </color></b>";
    public const string prefixError = "<b><color=red>[Tarnwick] </color></b>";

    private const string Tag = "[Tarnwick] ";

    /// <summary>The diagnostic configuration: off in the shipped game.</summary>
    public static bool Diagnostic { get; set; }

    static TWDebug() => StaticState.Register(static () => Diagnostic = false);

    public static void Log(object o)
    {
        if (Diagnostic) Engine.Log.Info(Tag + o);
    }

    public static void Log(object o, TWColor color)
    {
        if (Diagnostic) Engine.Log.Info(Tag + "(" + color + ") " + o);
    }

    public static void LogWarning(object o)
    {
        if (Diagnostic) Engine.Log.Warning(Tag + o);
    }

    public static void LogError(object o)
    {
        if (Diagnostic) Engine.Log.Error(Tag + o);
    }
}
