namespace BeastBlender.Game;

public partial class UIPanel
{
    /// <summary>The button that Escape or pad B presses on this panel (its close or "no thanks"), or none.</summary>
    protected virtual Button? BackButton => null;

    /// <summary>Escape or pad B while this panel is on top: presses its back button when it can be pressed.</summary>
    public virtual void OnBack()
    {
        if (BackButton is { } b && b.focusable) b.Press();
    }
}
