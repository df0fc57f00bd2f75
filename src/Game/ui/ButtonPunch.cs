namespace BeastBlender.Game;

/// <summary>A springy punch of the button's scale and a light tap of the vibration on every click.</summary>
public sealed class ButtonPunch : Behaviour
{
    private Button? button;
    [NonSerialized] private Action? onClick;

    /// <summary>The button that punches (set by the template builder).</summary>
    public Button? Target { get => button; set => button = value; }

    protected override void OnEnable()
    {
        if (button == null) button = GetComponent<Button>();
        if (button == null) return;
        onClick ??= OnClick;
        button.onClick.AddListener(onClick);
    }

    protected override void OnDisable()
    {
        if (button != null && onClick != null) button.onClick.RemoveListener(onClick);
    }

    private void OnClick()
    {
        if (button == null || !button.interactable) return;
        var t = button.transform;
        // Killed rather than paused: a paused punch would linger for the rest of the run.
        Tweens.Kill(t);
        t.localScale = Vector3.One;
        Tweens.PunchScale(t, new Vector3(0.1f), 0.5f, 5, 1f);
        TarnwickSdk.TWVibrate.Haptic(BeastBlender.Sdk.HapticTypes.Selection);
    }
}
