namespace BeastBlender.Game;

/// <summary>
/// The panel templates the manager creates panels from: a list of templates (the later one wins when two answer
/// the same id), backed by the builders of <see cref="PanelRegistry"/>.
/// </summary>
public sealed class PanelInstance
{
    public List<UIPanel?> Instances = new();

    /// <summary>The template for <paramref name="id"/>, or none.</summary>
    public UIPanel? Find(UI_PANEL id)
    {
        for (int i = Instances.Count - 1; i >= 0; i--)
        {
            var p = Instances[i];
            if (p != null && p.GetID() == id) return p;
        }
        return PanelRegistry.GetTemplate(id);
    }
}
