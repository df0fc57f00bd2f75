namespace BeastBlender.Sdk;

/// <summary>The attribution service: a stable device id and named events with a string map.</summary>
/// <remarks>The store behind it is still to come; events are accepted and dropped.</remarks>
public static class Attribution
{
    /// <summary>Records the event <paramref name="name"/> with its values.</summary>
    public static void SendEvent(string name, IReadOnlyDictionary<string, string> values) { }
}
