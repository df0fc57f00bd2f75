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

    public static EImage Image(RectTransform rt, string sprite, Color? color = null) => Image(rt, UISprites.Get(sprite), color);

    public static EImage Image(RectTransform rt, Sprite sprite, Color? color = null)
    {
        var img = rt.gameObject.AddComponent<EImage>();
        img.sprite = sprite;
        img.type = img.sprite.border != Vector4.Zero ? EImage.Type.Sliced : EImage.Type.Simple;
        img.color = color ?? Color.white;
        return img;
    }

    /// <summary>A bare text graphic: its words come from a <see cref="UILabel"/> on it (<see cref="Keyed"/>) or from the code.</summary>
    public static EText Text(RectTransform rt, int size, Color color, bool outline = true)
    {
        var t = rt.gameObject.AddComponent<EText>();
        t.fontSize = size;
        t.fontStyle = FontStyle.Bold;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.raycastTarget = false;
        if (outline)
        {
            t.outlineColor = UISprites.Ink;
            // At least two pixels at 540 × 960, so a pale label keeps its edge on a pale button.
            t.outlineWidth = Math.Max(4f, size / 12f);
        }
        return t;
    }

    /// <summary>
    /// A label element: a plain text driven through a <see cref="UILabel"/>, showing the string table's
    /// <paramref name="key"/> (empty for a text the code fills in, such as a number).
    /// </summary>
    public static UILabel Label(Transform parent, string name, Vector2 pos, Vector2 size, string key, int fontSize, Color color, bool outline = true)
        => Keyed(Text(Rect(name, parent, pos, size), fontSize, color, outline), key);

    /// <summary>Drives <paramref name="t"/> through a <see cref="UILabel"/> showing <paramref name="key"/> (none when empty).</summary>
    public static UILabel Keyed(EText t, string key)
    {
        var label = t.gameObject.AddComponent<UILabel>();
        label.unityText = t;
        if (key.Length > 0) label.SetKey(key);
        return label;
    }

    /// <summary>
    /// A rounded button with a caption over a soft shadow: a punch and a light haptic on click, a grow while held.
    /// The caption (the string table's <paramref name="captionKey"/>) shrinks to fit, so no text of any length spills out.
    /// </summary>
    public static EButton Button(Transform parent, string name, Vector2 pos, Vector2 size, string captionKey, string sprite = UISprites.ButtonGreen)
    {
        var button = BareButton(parent, name, pos, size, sprite, out var face);
        var captionRt = Stretch("Caption", face);
        captionRt.Stretch(size.X * 0.06f, size.X * 0.06f, 6f, 0f);
        Keyed(Fit(Text(captionRt, (int)(size.Y * 0.42f), Color.white), (int)(size.Y * 0.22f)), captionKey);
        return button;
    }

    private static EButton BareButton(Transform parent, string name, Vector2 pos, Vector2 size, string sprite, out RectTransform face)
    {
        var rt = Rect(name, parent, pos, size);
        // The face holds its shadow and its body, so the whole button grows while held.
        face = Stretch("Face", rt);
        var shadow = Stretch("Shadow", face);
        shadow.Stretch(-12f, -12f, -22f, -4f);
        Image(shadow, UISprites.Shadow).raycastTarget = false;
        var img = Image(Stretch("Body", face), sprite);
        var button = rt.gameObject.AddComponent<EButton>();
        // The hit area: a clear image on the button itself, so the growing face never changes what is hit.
        var hit = rt.gameObject.AddComponent<EImage>();
        hit.color = Color.clear;
        button.targetGraphic = img;
        button.transition = Selectable.Transition.ColorTint;
        rt.gameObject.AddComponent<ButtonPunch>().Target = button;
        rt.gameObject.AddComponent<ButtonAnimation>().Graphic = face;
        return button;
    }

    /// <summary>
    /// A button with an icon on its left and a caption beside it (the shop's price buttons): the caption label (the
    /// string table's <paramref name="captionKey"/>, or empty) is returned through <paramref name="label"/> so a screen can change it.
    /// </summary>
    public static EButton IconButton(Transform parent, string name, Vector2 pos, Vector2 size, string icon, string captionKey,
        out UILabel label, string sprite = UISprites.ButtonGreen)
    {
        var button = BareButton(parent, name, pos, size, sprite, out var face);
        float iconSize = size.Y * 0.72f;
        Icon(face, icon, new Vector2(-size.X * 0.5f + iconSize * 0.5f + size.Y * 0.16f, 4f), iconSize);
        float textLeft = iconSize + size.Y * 0.22f;
        label = Label(face, "Caption", new Vector2(textLeft * 0.5f - 6f, 3f), new Vector2(size.X - textLeft - 18f, size.Y * 0.8f), captionKey,
            (int)(size.Y * 0.42f), Color.white);
        Fit(label.unityText!, (int)(size.Y * 0.22f));
        return button;
    }

    /// <summary>A button showing only an icon (the settings gear, the collection star).</summary>
    public static EButton IconOnlyButton(Transform parent, string name, Vector2 pos, float size, string icon, string sprite = UISprites.ButtonPurple)
    {
        var button = BareButton(parent, name, pos, new Vector2(size, size), sprite, out var face);
        Icon(face, icon, new Vector2(0f, 3f), size * 0.68f);
        return button;
    }

    /// <summary>A square icon of the atlas at <paramref name="pos"/>, not a ray-cast target.</summary>
    public static EImage Icon(Transform parent, string sprite, Vector2 pos, float size)
    {
        var img = Image(Rect(sprite, parent, pos, new Vector2(size, size)), sprite);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>Lets a text shrink from its size down to <paramref name="minSize"/> so it always fits its rect.</summary>
    public static EText Fit(EText t, int minSize)
    {
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = t.fontSize;
        t.resizeTextMinSize = Math.Min(minSize, t.fontSize);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// A coin balance: a dark plate with the coin icon and an outlined amount that shrinks to fit, so every value of
    /// <see cref="Utils.FormatGold"/> (up to thousands of T) stays whole.
    /// </summary>
    public static UILabel CoinCounter(Transform parent, string name, Vector2 pos, Vector2 size, int fontSize)
    {
        var rt = Rect(name, parent, pos, size);
        Image(rt, UISprites.Plate).raycastTarget = false;
        float icon = size.Y * 1.1f;
        Icon(rt, UISprites.Coin, new Vector2(-size.X * 0.5f + icon * 0.35f, 0f), icon);
        float left = icon * 0.85f;
        var label = Label(rt, "Amount", new Vector2(left * 0.5f, 2f), new Vector2(size.X - left - 24f, size.Y - 8f), "", fontSize, Color.white);
        Fit(label.unityText!, fontSize / 2);
        return label;
    }

    /// <summary>A panel sprite over its soft shadow, sized <paramref name="size"/> at <paramref name="pos"/>.</summary>
    public static RectTransform Framed(Transform parent, string name, Vector2 pos, Vector2 size, string sprite = UISprites.Panel)
    {
        var rt = Rect(name, parent, pos, size);
        var shadow = Stretch("Shadow", rt);
        shadow.Stretch(-18f, -18f, -30f, -6f);
        Image(shadow, UISprites.Shadow).raycastTarget = false;
        Image(Stretch("Face", rt), sprite);
        return rt;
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

    /// <summary>Sets how <paramref name="panel"/> comes and goes.</summary>
    public static T Transitions<T>(this T panel, UIPanel.ANIM_IN animIn, float inTime, UIPanel.ANIM_OUT animOut, float outTime)
        where T : UIPanel
    {
        panel.animIn = animIn;
        panel.animInTime = inTime;
        panel.animOut = animOut;
        panel.animOutTime = outTime;
        return panel;
    }

    /// <summary>A framed card with a header ribbon and the title of <paramref name="titleKey"/>, centred in <paramref name="parent"/>.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, string titleKey)
    {
        var card = Framed(parent, "Card", Vector2.Zero, size);
        var header = Rect("Header", card, new Vector2(0f, size.Y * 0.5f - 10f), new Vector2(size.X * 0.8f, 130f));
        Image(header, UISprites.PanelHeader);
        Label(header, "Title", Vector2.Zero, new Vector2(size.X * 0.8f, 120f), titleKey, 64, Color.white);
        return card;
    }
}
