namespace BeastBlender.Game;

/// <summary>
/// Base of every screen and popup: its id, its appear and close steps, its in- and out-transitions, an optional
/// self-closing timer, and the hooks in which it subscribes to events while it is showing.
/// <para>Pattern: a panel class answers its id from <see cref="GetID"/>, registers its template with
/// <see cref="PanelRegistry"/>, and opens only through a static <c>Show(...)</c> that takes
/// <c>GUIManager.Instance.NewPanel(id)</c> and calls its own appear operation, which ends in <see cref="OnAppear(float)"/>.</para>
/// </summary>
public partial class UIPanel : TWMonobehavior
{
    public enum ANIM_IN { NONE = 0, FROM_TOP = 1, FROM_LEFT = 2, FROM_RIGHT = 3, FROM_BOT = 4, FADE_ALPHA = 5, FROM_SCALE = 6 }

    public enum ANIM_OUT { NONE = 0, TO_TOP = 1, TO_LEFT = 2, TO_RIGHT = 3, TO_BOT = 4, FADE_ALPHA = 5, TO_SCALE = 6 }

    [NonSerialized] protected GUIManager? Gui;
    public bool unscaleTime;
    public ANIM_IN animIn = ANIM_IN.NONE;
    public float animInTime = 0.5f;
    public float delayAnimIn;
    public UIEvent animInCompletedEvent = new();
    public ANIM_OUT animOut = ANIM_OUT.NONE;
    public float animOutTime = 0.5f;
    public UIEvent animOutCompletedEvent = new();
    public Transform Root = null!;
    public CanvasGroup? RootGraphic;
    [NonSerialized] protected bool isInited;

    protected override void Awake()
    {
        Gui = GUIManager.Instance;
    }

    private GUIManager? Manager => Gui != null ? Gui : Gui = GUIManager.Instance;

    public virtual UI_PANEL GetID() => UI_PANEL.NONE;

    /// <summary>The base appear step: shows the panel with its in-transition, closes it after
    /// <paramref name="dismissTimer"/> seconds when positive, and registers its events.</summary>
    public virtual void OnAppear(float dismissTimer)
    {
        if (RootGraphic != null)
        {
            RootGraphic.alpha = 1f;
            Tweens.Kill(RootGraphic);
        }
        if (Root != null)
        {
            // Stops an out-transition still running, without its completion (so no hide follows), and puts the
            // content back at rest: an interrupted or finished out-move must not leave it off-centre.
            Tweens.Kill(Root);
            Root.localScale = Vector3.One;
            Root.localPosition = Vector3.Zero;
        }
        if (isInited) return;
        AnimIn();
        if (dismissTimer > 0f) ScheduleClose(dismissTimer);
        RegisterEvent();
    }

    public virtual void OnAnimInComplete() => animInCompletedEvent.Invoke();

    /// <summary>The disappear step: events unregistered.</summary>
    public virtual void OnDisappear()
    {
        UnregisterEvent();
        isInited = false;
    }

    /// <summary>Closes the panel and tells the manager to forget it.</summary>
    public virtual void Close() => Close(true);

    protected virtual void ScheduleClose(float timer)
    {
        CancelInvoke(nameof(Close));
        Invoke(nameof(Close), timer);
    }

    public virtual void OnAnimOutComplete()
    {
        animOutCompletedEvent.Invoke();
        CancelInvoke();
        Hide();
    }

    protected virtual void Hide() => gameObject.SetActive(false);

    protected virtual void RegisterEvent() { }

    protected virtual void UnregisterEvent() { }

    public void GoBack() => Manager?.GoBackLastScreen();

    /// <summary>Closes the panel: disappear step, out-transition or hide, the manager told when
    /// <paramref name="dismiss"/>, and the next deferred popup given its chance.</summary>
    public void Close(bool dismiss)
    {
        OnDisappear();
        CloseImmediately();
        var gui = Manager;
        if (gui == null) return;
        if (dismiss) gui.Dismiss(this);
        gui.CheckPopupQueue();
    }

    /// <summary>Starts the out-transition, or hides at once when there is none. The manager is not told.</summary>
    public void CloseImmediately()
    {
        if (animOut != ANIM_OUT.NONE && AnimOut()) return;
        CancelInvoke();
        Hide();
    }
}
