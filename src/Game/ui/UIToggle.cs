/*
 * Select passes the choice to the group, which calls Toggle back on this toggle and the others;
 * without a group Select does nothing.
 */
namespace BeastBlender.Game;

/// <summary>One of a group of exclusive toggles: shows its objects while on.</summary>
public sealed class UIToggle : Behaviour
{
    private const float OffScale = 0.8f;

    public UIToggleGroup? group;
    public List<GameObject?> toggleObj = new();
    public UIEvent OnToggleEvent = new();

    public void Select() => group?.Select(this);

    public void Toggle(bool on)
    {
        for (int i = 0; i < toggleObj.Count; i++)
        {
            var go = toggleObj[i];
            if (go != null) go.SetActive(on);
        }
        // Raised on each switch to on, even if already on.
        if (on) OnToggleEvent.Invoke();
        if (group != null && group.ScaleDiff) transform.localScale = new Vector3(on ? 1f : OffScale);
    }
}
