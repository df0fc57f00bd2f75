using EButton = BeastBlender.Engine.Button;
using EImage = BeastBlender.Engine.Image;
using EText = BeastBlender.Engine.Text;

namespace BeastBlender.Game;

/// <summary>
/// Helpers for building interface trees and panel templates in code: stretched or centred elements, sliced images,
/// outlined labels and buttons with the click effects.
/// </summary>
public static class UIKit
{
    public static RectTransform Rect(string name, Transform parent)
        => (RectTransform)new GameObject(name, parent, true).transform;

    /// <summary>An element of <paramref name="size"/> at <paramref name="pos"/> from the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = Rect(name, parent);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent);
        rt.Stretch();
        return rt;
    }

    public static EImage Image(RectTransform rt, string sprite, Color? color = null)
    {
        var img = rt.gameObject.AddComponent<EImage>();
        img.sprite = UISprites.Get(sprite);
        img.type = img.sprite.border != Vector4.Zero ? EImage.Type.Sliced : EImage.Type.Simple;
        img.color = color ?? Color.white;
        return img;
    }

    public static EText Text(RectTransform rt, string text, int size, Color color, bool outline = true)
    {
        var t = rt.gameObject.AddComponent<EText>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.raycastTarget = false;
        if (outline)
        {
            t.outlineColor = UISprites.Ink;
            t.outlineWidth = Math.Max(2f, size / 12f);
        }
        return t;
    }

    /// <summary>A label element: a plain text driven through a <see cref="UILabel"/>.</summary>
    public static UILabel Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, Color color, bool outline = true)
    {
        var rt = Rect(name, parent, pos, size);
        var label = rt.gameObject.AddComponent<UILabel>();
        label.unityText = Text(rt, text, fontSize, color, outline);
        label.text = text;
        return label;
    }

    /// <summary>A rounded button with a caption, a punch on click and a grow while held.</summary>
    public static EButton Button(Transform parent, string name, Vector2 pos, Vector2 size, string caption, string sprite = UISprites.ButtonGreen)
    {
        var rt = Rect(name, parent, pos, size);
        var face = Stretch("Face", rt);
        var img = Image(face, sprite);
        var button = rt.gameObject.AddComponent<EButton>();
        // The hit area: a clear image on the button itself, so the growing face never changes what is hit.
        var hit = rt.gameObject.AddComponent<EImage>();
        hit.color = Color.clear;
        button.targetGraphic = img;
        button.transition = Selectable.Transition.ColorTint;
        var captionRt = Stretch("Caption", face);
        Text(captionRt, caption, (int)(size.Y * 0.42f), Color.white);
        rt.gameObject.AddComponent<ButtonPunch>().Target = button;
        rt.gameObject.AddComponent<ButtonAnimation>().Graphic = face;
        return button;
    }

    /// <summary>A panel template root: stretched over its layer, with a content root and its canvas group.</summary>
    public static T PanelTemplate<T>(string name, bool dim = true) where T : UIPanel, new()
    {
        var go = GameObject.CreateTemplate(name, ui: true);
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        if (dim) Image(Stretch("Dim", rt), UISprites.Dim);
        var content = Stretch("Content", rt);
        var panel = go.AddComponent<T>();
        panel.Root = content;
        panel.RootGraphic = content.gameObject.AddComponent<CanvasGroup>();
        return panel;
    }

    /// <summary>A framed card with a header ribbon and title, centred in <paramref name="parent"/>.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, string title)
    {
        var card = Rect("Card", parent, Vector2.Zero, size);
        Image(card, UISprites.Panel);
        var header = Rect("Header", card, new Vector2(0f, size.Y * 0.5f - 10f), new Vector2(size.X * 0.8f, 130f));
        Image(header, UISprites.PanelHeader);
        Label(header, "Title", Vector2.Zero, new Vector2(size.X * 0.8f, 120f), title, 64, Color.white);
        return card;
    }
}
