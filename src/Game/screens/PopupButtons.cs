using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>
/// The clicks a popup answers while it is showing: bound when it registers its events, unbound when it unregisters,
/// so a button pressed during the closing transition does nothing. Each click plays the button sound first unless
/// the handler plays it itself (the sound switch, which must apply the setting before it clicks).
/// </summary>
public sealed class PopupButtons
{
    private readonly List<(EButton button, Action call)> bound = new();

    public void Bind(EButton? button, Action handler, bool clickSound = true)
    {
        if (button == null) return;
        Action call = clickSound ? () => { AudioAssistant.Shot(TYPE_SOUND.BUTTON); handler(); } : handler;
        button.onClick.AddListener(call);
        bound.Add((button, call));
    }

    public void UnbindAll()
    {
        foreach (var (button, call) in bound)
            if (button != null) button.onClick.RemoveListener(call);
        bound.Clear();
    }
}
