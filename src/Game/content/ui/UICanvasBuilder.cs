namespace BeastBlender.Game;

/// <summary>
/// Builds the interface of the panel manager: the root canvas scaled to the 1080 × 1920 reference, the five
/// layer canvases (UI, screens, popups, notifications, loading, back to front), an event system when none exists,
/// and the loading overlay.
/// </summary>
public static class UICanvasBuilder
{
    public const int SortUI = 0, SortScreen = 10, SortPopup = 20, SortNotify = 30, SortLoading = 40;

    public static void Build(GUIManager gui)
    {
        // A root object: only a root canvas is placed over the picture and scaled to it.
        var rootGo = new GameObject("UI Canvas", null, true);
        Object.DontDestroyOnLoad(rootGo);
        var root = rootGo.AddComponent<Canvas>();
        root.renderMode = RenderMode.ScreenSpaceOverlay;
        rootGo.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        rootGo.AddComponent<GraphicRaycaster>();
        gui.Root = root;
        gui.RootRect = root.rectTransform;

        gui.LayerUI = Layer(rootGo.transform, "LayerUI", SortUI);
        gui.LayerScreen = Layer(rootGo.transform, "LayerScreen", SortScreen);
        gui.LayerPopup = Layer(rootGo.transform, "LayerPopup", SortPopup);
        gui.LayerNotify = Layer(rootGo.transform, "LayerNotify", SortNotify);
        gui.LayerLoading = Layer(rootGo.transform, "LayerLoading", SortLoading);
        gui.LoadingUI = LoadingOverlay.Build(gui.LayerLoading.transform);

        if (EventSystem.current == null)
        {
            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            Object.DontDestroyOnLoad(es);
        }
    }

    private static Canvas Layer(Transform parent, string name, int order)
    {
        var rt = UIKit.Stretch(name, parent);
        var c = rt.gameObject.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = order;
        rt.gameObject.AddComponent<GraphicRaycaster>();
        return c;
    }
}
