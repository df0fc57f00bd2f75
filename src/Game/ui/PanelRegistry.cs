namespace BeastBlender.Game;

/// <summary>
/// The builders of the panel templates, by id. Each panel class registers its builder (from
/// <see cref="GameBoot.Register"/>, so a fresh run registers again); the template is built on first use and kept.
/// Registering an id again replaces the earlier builder.
/// </summary>
public static class PanelRegistry
{
    private static readonly Dictionary<UI_PANEL, Func<GameObject>> builders = new();
    private static readonly Dictionary<UI_PANEL, UIPanel> built = new();

    static PanelRegistry() => StaticState.Register(static () => { builders.Clear(); built.Clear(); });

    /// <summary>Registers the builder of <paramref name="id"/>'s template: it returns a template root
    /// (<see cref="GameObject.CreateTemplate"/>) carrying the panel component, whose <c>GetID()</c> answers <paramref name="id"/>.</summary>
    public static void Register(UI_PANEL id, Func<GameObject> buildTemplate)
    {
        ArgumentNullException.ThrowIfNull(buildTemplate);
        builders[id] = buildTemplate;
        built.Remove(id);
    }

    public static bool IsRegistered(UI_PANEL id) => builders.ContainsKey(id);

    /// <summary>The template of <paramref name="id"/>, built now if needed; none (with a logged error) when the
    /// builder fails or builds something that is not that panel.</summary>
    public static UIPanel? GetTemplate(UI_PANEL id)
    {
        if (built.TryGetValue(id, out var t) && t != null) return t;
        if (!builders.TryGetValue(id, out var build)) return null;
        GameObject? go;
        try { go = build(); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building the template of panel {id}");
            return null;
        }
        var panel = go != null ? go.GetComponent<UIPanel>() : null;
        if (panel == null || panel.GetID() != id)
        {
            Log.Error($"The template built for panel {id} has no UIPanel answering {id}; the panel cannot be shown.");
            return null;
        }
        built[id] = panel;
        return panel;
    }
}
