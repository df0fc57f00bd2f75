namespace BeastBlender.Game;

/// <summary>
/// Owns the UI canvas and every panel. Screens replace one another and are remembered in a stack; popups pile up
/// over the screens; popup openings can wait in a queue until no popup is showing. Panels are created from their
/// templates on first request and kept, deactivated, for the rest of the run.
/// </summary>
public sealed partial class GUIManager : Singleton<GUIManager>
{
    public Canvas? Root;
    public Camera? MainCamera;
    public Canvas? LayerUI;
    public Canvas? LayerScreen;
    public Canvas? LayerPopup;
    public Canvas? LayerNotify;
    public Canvas? LayerLoading;
    [NonSerialized] public PanelInstance panelInstance = new();
    [NonSerialized] private readonly Dictionary<UI_PANEL, UIPanel> initiedPanels = new();
    [NonSerialized] private readonly List<UIPanel> showingPopups = new();
    [NonSerialized] private readonly List<UIPanel> showingNotifications = new();
    [NonSerialized] public Queue<Action?> QueuePopup = new();
    [NonSerialized] public Stack<UIPanel> ScreenStack = new();
    public UILoading? LoadingUI;
    public RectTransform? RootRect;

    /// <summary>The popups showing, oldest first.</summary>
    public IReadOnlyList<UIPanel> ShowingPopups => showingPopups;
    public IReadOnlyList<UIPanel> ShowingNotifications => showingNotifications;
    public IReadOnlyDictionary<UI_PANEL, UIPanel> InitiedPanels => initiedPanels;

    protected override void Awake()
    {
        // Panels left in the layers are not ours to manage.
        ClearLayers();
        base.Awake();
    }

    /// <summary>Start-up: builds the canvas when none was set up, binds the camera and follows scene loads.</summary>
    public void Init()
    {
        if (Root == null) UICanvasBuilder.Build(this);
        ClearLayers();
        ReloadCamera();
        var events = EventGlobalManager.Instance;
        if (events != null)
        {
            events.OnStartLoadScene.AddListener(StartLoading);
            events.OnFinishLoadScene.AddListener(ReloadCamera);
        }
        LoadingManager.LoadingUISource = static () => HasInstance ? Instance!.LoadingUI : null;
    }

    private void ClearLayers()
    {
        if (LayerScreen != null) DestroyChildren(LayerScreen.transform);
        if (LayerPopup != null) DestroyChildren(LayerPopup.transform);
        if (LayerNotify != null) DestroyChildren(LayerNotify.transform);
    }

    public void ReloadCamera()
    {
        if (MainCamera == null) MainCamera = Camera.main;
        if (Root != null) Root.worldCamera = MainCamera;
    }

    /// <summary>The panel for <paramref name="id"/>, created if needed, active and on top of its layer; none
    /// (with a logged error, nothing changed) when the id has no kind or no template. The caller plays its appear step.</summary>
    public UIPanel? NewPanel(UI_PANEL id)
    {
        var kind = GameHelper.GetPanelType(id.ToString());
        if (!initiedPanels.TryGetValue(id, out var panel) || panel == null)
        {
            panel = CreatePanel(id, kind);
            if (panel == null) return null;
        }

        switch (kind)
        {
            case PANEL_TYPE.NOTIFICATION:
                if (!showingNotifications.Contains(panel)) showingNotifications.Add(panel);
                break;
            case PANEL_TYPE.POPUP:
                showingPopups.Remove(panel);
                showingPopups.Add(panel);
                break;
            default:
                var current = GetCurrentScreen();
                if (current != null && current.gameObject.activeSelf) current.Close(false);
                if (ScreenStack.Contains(panel)) ScreenStack = MakeElementToTopStack(panel, ScreenStack);
                else ScreenStack.Push(panel);
                break;
        }

        panel.transform.SetAsLastSibling();
        panel.gameObject.SetActive(true);
        return panel;
    }

    private UIPanel? CreatePanel(UI_PANEL id, PANEL_TYPE kind)
    {
        if (kind == PANEL_TYPE.NONE)
        {
            Log.Error($"Panel {id} cannot be shown: its id names no panel kind.");
            return null;
        }
        var template = panelInstance.Find(id);
        if (template == null)
        {
            Log.Error($"Panel {id} cannot be shown: no template is registered for it.");
            return null;
        }
        var layer = GetRootByType(kind);
        if (layer == null)
        {
            Log.Error($"Panel {id} cannot be shown: the {kind} layer is missing (was Init called?).");
            return null;
        }
        var go = Object.Instantiate(template.gameObject, layer.transform);
        go.name = template.gameObject.name;
        var panel = go.GetComponent<UIPanel>()!;
        initiedPanels[id] = panel;
        return panel;
    }

    public UIPanel? GetCurrentScreen() => ScreenStack.Count > 0 ? ScreenStack.Peek() : null;

    public UIPanel? GetTopPopup() => showingPopups.Count > 0 ? showingPopups[^1] : null;

    public UIPanel? GetPanel(UI_PANEL id) => initiedPanels.TryGetValue(id, out var p) && p != null ? p : null;

    /// <summary>Closes the current screen and shows the one below it again (the main screen in full).</summary>
    public void GoBackLastScreen()
    {
        if (ScreenStack.Count == 0)
        {
            Log.Error("Cannot go back: the screen stack is empty.");
            return;
        }
        ScreenStack.Pop().Close(false);
        var top = GetCurrentScreen();
        if (top == null || top.GetID() == UI_PANEL.MainScreen)
        {
            ShowMainScreen();
            return;
        }
        NewPanel(top.GetID())?.OnAppear(0f);
    }

    /// <summary>Closes <paramref name="screen"/> and takes it off the screen stack without opening another: for a
    /// scene that brings its own prompt instead of a screen.</summary>
    public void CloseScreen(UIPanel screen)
    {
        if (ScreenStack.Contains(screen))
        {
            var kept = ScreenStack.Where(p => p != screen).Reverse();
            ScreenStack = new Stack<UIPanel>(kept);
        }
        if (screen.gameObject.activeSelf) screen.Close(false);
    }

    /// <summary>Closes every created panel at once; the lists and the stack are left as they are.</summary>
    public void ClearGUI()
    {
        foreach (var p in initiedPanels.Values)
            if (p != null) p.CloseImmediately();
    }

    /// <summary>Bookkeeping after a panel closed with dismissal.</summary>
    public void Dismiss(UIPanel panel)
    {
        showingPopups.Remove(panel);
        showingNotifications.Remove(panel);
        if (panel == GetCurrentScreen() && panel.GetID() != UI_PANEL.MainScreen) ShowMainScreen();
    }

    public void DismissTopPopup()
    {
        var top = GetTopPopup();
        if (top == null) return;
        top.Close();
        Dismiss(top);
    }

    public void DismissPanelByID(UI_PANEL id)
    {
        var p = GetPanel(id);
        if (p == null) return;
        p.Close();
        Dismiss(p);
    }

    /// <summary>The main screen's full appear; a plain appear of its panel until the main screen class sets the hook.</summary>
    private void ShowMainScreen()
    {
        if (GameManager.Hooks.MainScreenShow != null) GameManager.Hooks.MainScreenShow();
        else NewPanel(UI_PANEL.MainScreen)?.OnAppear(0f);
    }

    public void StartLoading() { if (LoadingUI != null) LoadingUI.gameObject.SetActive(true); }

    public void FinishLoading() { if (LoadingUI != null) LoadingUI.gameObject.SetActive(false); }

    // While the game is in the background (a full-screen ad over it, the window minimised) a deferred popup waits:
    // the player would never see it open, and it would close under the ad.
    [NonSerialized] private bool inBackground;

    protected override void OnApplicationPause(bool pause)
    {
        inBackground = pause;
        if (!pause) CheckPopupQueue();
    }

    /// <summary>Runs the next deferred popup opening, one per check, when no popup is showing and the game is in front.</summary>
    public void CheckPopupQueue()
    {
        if (inBackground || showingPopups.Count > 0 || QueuePopup.Count == 0) return;
        var next = QueuePopup.Peek();
        if (next == null) return;
        QueuePopup.Dequeue();
        next();
    }

    public void AddPopupQueue(Action action)
    {
        if (action == null) return;
        QueuePopup.Enqueue(action);
        CheckPopupQueue();
    }

    public Canvas? GetRootByType(PANEL_TYPE type) => type switch
    {
        PANEL_TYPE.UI => LayerUI,
        PANEL_TYPE.SCREEN => LayerScreen,
        PANEL_TYPE.POPUP => LayerPopup,
        PANEL_TYPE.NOTIFICATION => LayerNotify,
        PANEL_TYPE.LOADING => LayerLoading,
        _ => null,
    };

    /// <summary>True when the pointer is over an element of the interface layer.</summary>
    public bool HasElementAtMousePos()
    {
        EventSystem.RaycastAll(Input.pointerPosition, pointerHits);
        bool any = false;
        for (int i = 0; i < pointerHits.Count; i++)
            if (pointerHits[i].gameObject is { } go && go.layer == Graphic.UILayer) { any = true; break; }
        pointerHits.Clear();
        return any;
    }

    [NonSerialized] private readonly List<RaycastResult> pointerHits = new(16);

    /// <summary>Destroys every child object of <paramref name="trans"/> (at the end of the frame).</summary>
    public void DestroyChildren(Transform trans)
    {
        for (int i = trans.childCount - 1; i >= 0; i--) Object.Destroy(trans.GetChild(i).gameObject);
    }

    /// <summary>A new stack with <paramref name="objectTop"/> moved to the top and the others in their order.</summary>
    public Stack<UIPanel> MakeElementToTopStack(UIPanel objectTop, Stack<UIPanel> stack)
    {
        var arr = stack.ToArray(); // top first
        for (int i = 0; i < arr.Length; i++)
        {
            if (arr[i] != objectTop) continue;
            for (int j = i; j > 0; j--) arr[j] = arr[j - 1];
            arr[0] = objectTop;
            break;
        }
        Array.Reverse(arr);
        return new Stack<UIPanel>(arr);
    }

    public void ShowGUI() => SetLayersShown(true);

    public void HideGUI() => SetLayersShown(false);

    private void SetLayersShown(bool on)
    {
        if (LayerPopup != null) LayerPopup.enabled = on;
        if (LayerScreen != null) LayerScreen.enabled = on;
    }
}
