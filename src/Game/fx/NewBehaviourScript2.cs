namespace BeastBlender.Game;

/// <summary>Authoring tool: strips a one-digit "_n" suffix from its own name and its children's.</summary>
public sealed class NewBehaviourScript2 : Behaviour
{
    public void Test()
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            var go = t.gameObject;
            go.name = StripSuffix(go.name);
        }
    }

    /// <summary>"Cube_3" becomes "Cube"; "Cube_12" and "Cube_x" stay as they are.</summary>
    public static string StripSuffix(string name)
        => name.Length >= 2 && name[^2] == '_' && char.IsAsciiDigit(name[^1]) ? name[..^2] : name;
}
