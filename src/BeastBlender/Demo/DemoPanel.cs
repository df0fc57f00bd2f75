/*
 * Builds a canvas holding one panel with two lines of text, a button and a row of image samples.
 * Build makes the event system and canvas, then hangs everything else under the panel; Element
 * creates and places each rectangle, and Swatches adds the samples last. Positions count from the
 * parent's bottom-left corner, so moving the panel carries its children along. A click on the
 * button only writes ClickedLine to the log.
 */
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

        // Centre (540, 1560) and size 900 × 560 put the panel's bottom-left corner at (90, 1280)
        // on the canvas; the children's coordinates start from there.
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
        // The handler logs the public constant, so code that looks for the click in the log can
        // compare with the same text.
        button.onClick.AddListener(() => Log.Info(ClickedLine));
        var label = Element("Label", buttonGo.transform, new Vector2(230f, 75f), new Vector2(440f, 130f)).AddComponent<Text>();
        label.text = "PLAY";
        label.fontSize = 64;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.outlineColor = new Color(0.45f, 0.2f, 0f);
        label.outlineWidth = 3f;
        // The label covers most of the button; taking it out of raycasts leaves the button's own
        // image to receive the press.
        label.raycastTarget = false;
        Swatches(panel.transform);
    }

    /// <summary>
    /// Beside the button, each way an image can be drawn: a radial and a horizontal fill, a turned image, and a
    /// nine-sliced one clipped by a mask, all from one small texture.
    /// </summary>
    private static void Swatches(Transform panel)
    {
        var tex = new Texture2D(32, 32) { name = "demo_swatch" };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Marks a frame 5 pixels wide: columns and rows 0 to 4 and 27 to 31. The sprite's
                // 6-pixel borders below take in this frame whole, so nine-slicing does not stretch
                // its thickness.
                bool edge = x < 5 || y < 5 || x > 26 || y > 26;
                // Inside the frame red grows with x and green falls with y, which makes a turned,
                // cut or stretched copy easy to tell apart.
                tex.SetPixel(x, y, edge ? new Color(0.2f, 0.3f, 0.7f) : new Color(0.3f + x / 45f, 0.9f - y / 60f, 0.35f));
            }
        tex.Apply();
        var sprite = Sprite.Create(tex, new Vector4(6f, 6f, 6f, 6f));
        // Returns the image so that each caller can set its own draw type; the samples take no
        // raycasts, being there only to be looked at.
        Image Swatch(string name, Transform parent, Vector2 centre, Vector2 size)
        {
            var img = Element(name, parent, centre, size).AddComponent<Image>();
            img.sprite = sprite;
            img.raycastTarget = false;
            return img;
        }
        // The samples share the button's height of 140 and flank it: the button spans x 220 to
        // 680, and the upright ones stay within 14 to 110 on the left and 686 to 880 on the right.
        var radial = Swatch("Radial", panel, new Vector2(62f, 140f), new Vector2(96f, 96f));
        radial.type = Image.Type.Filled; radial.fillMethod = Image.FillMethod.Radial360; radial.fillAmount = 0.7f;
        Swatch("Turned", panel, new Vector2(166f, 140f), new Vector2(80f, 80f)).transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        var across = Swatch("Across", panel, new Vector2(734f, 140f), new Vector2(96f, 96f));
        across.type = Image.Type.Filled; across.fillMethod = Image.FillMethod.Horizontal; across.fillAmount = 0.6f;
        var clip = Element("Clip", panel, new Vector2(838f, 140f), new Vector2(84f, 84f));
        clip.AddComponent<RectMask2D>();
        // Relative to the 84 × 84 clip this image spans x -5 to 145 and y -35 to 75, so the mask
        // cuts its left, right and bottom sides while its top edge stays in view.
        Swatch("Sliced", clip.transform, new Vector2(70f, 20f), new Vector2(150f, 110f)).type = Image.Type.Sliced;
    }

    /// <summary>A child anchored at its parent's bottom-left corner, centred on <paramref name="centre"/>.</summary>
    private static GameObject Element(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent, true);
        // The cast relies on the true passed above, which asks for an object laid out by a
        // RectTransform.
        var rt = (RectTransform)go.transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        return go;
    }
}
