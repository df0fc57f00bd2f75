/*
 * Select switches the chosen toggle on, which raises its event, before it switches the other
 * listed toggles off.
 */
namespace BeastBlender.Game;

/// <summary>Keeps exactly one of its toggles on.</summary>
public sealed class UIToggleGroup : Behaviour
{
    public List<UIToggle?> listToggle = new();
    public bool ScaleDiff;

    public void Select(UIToggle toggle)
    {
        if (toggle == null) return;
        toggle.Toggle(true);
        for (int i = 0; i < listToggle.Count; i++)
        {
            var t = listToggle[i];
            if (t != null && t != toggle) t.Toggle(false);
        }
    }
}
