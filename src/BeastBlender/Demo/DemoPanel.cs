using System.Numerics;
using BeastBlender.Engine;
using Color = BeastBlender.Engine.Color;

namespace BeastBlender.Host;

/// <summary>The demo's interface panel: a title, a line of text and a button that logs its clicks.</summary>
public static class DemoPanel
{
    public const string ClickedLine = "Demo button clicked";

    /// <summary>The button's centre in reference units from the canvas's bottom-left corner (1080 × 1920).</summary>
    public static readonly Vector2 ButtonCentre = new(540f, 1460f);

    public static void Build()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Canvas", null, true);
        canvasGo.layer = Graphic.UILayer;
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();

        var panel = Element("Panel", canvasGo.transform, new Vector2(540f, 1560f), new Vector2(900f, 560f));
        var bg = panel.AddComponent<Image>();
        bg.color = new Color(0.98f, 0.96f, 0.9f, 0.95f);

        var title = Element("Title", panel.transform, new Vector2(450f, 470f), new Vector2(820f, 110f)).AddComponent<Text>();
        title.text = "Beast Blender";
        title.fontSize = 72;
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = new Color(0.12f, 0.1f, 0.1f);

        var line = Element("Line", panel.transform, new Vector2(450f, 350f), new Vector2(820f, 90f)).AddComponent<Text>();
        line.text = "Lit shapes, soft shadows, a panel.";
        line.fontSize = 44;
        line.alignment = TextAnchor.MiddleCenter;
        line.color = new Color(0.2f, 0.18f, 0.18f);

        var buttonGo = Element("Button", panel.transform, new Vector2(450f, 140f), new Vector2(460f, 150f));
        var face = buttonGo.AddComponent<Image>();
        face.color = new Color(1f, 0.62f, 0.15f);
        var button = buttonGo.AddComponent<Button>();
        button.onClick.AddListener(() => Log.Info(ClickedLine));
        var label = Element("Label", buttonGo.transform, new Vector2(230f, 75f), new Vector2(440f, 130f)).AddComponent<Text>();
        label.text = "PLAY";
        label.fontSize = 64;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.outlineColor = new Color(0.45f, 0.2f, 0f);
        label.outlineWidth = 3f;
        label.raycastTarget = false;
    }

    /// <summary>A child anchored at its parent's bottom-left corner, centred on <paramref name="centre"/>.</summary>
    private static GameObject Element(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent, true);
        var rt = (RectTransform)go.transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        return go;
    }
}
