/*
 * Builds one screen-space strip of controls and hands them to the egg scene's manager. Build makes
 * the canvas and the bar first, since the controls hang under them, then has the three helpers
 * each create one control and return its component. It stores those references on the manager,
 * which is also where both button clicks go. Nothing is kept here, so a second call would add
 * another panel and point the manager at the newer controls.
 */
namespace BeastBlender.Game;

/// <summary>
/// The egg scene's level-design panel along the top of the screen: the entry to load, the unit id, the boss's
/// damage and hit points, the kind and placement toggles, and the two read-outs. Built only in the diagnostic
/// configuration; the shipped game has no such panel.
/// </summary>
internal static class EggDesignTool
{
    public static void Build(MiniGame1Manager m)
    {
        var root = new GameObject("DesignTool", null, true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        var bar = UIKit.Rect("Bar", root.transform);
        // Both anchors sit on the top edge and span its full width, so the zero width adds nothing
        // to the stretch and only the 250 height is fixed.
        bar.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 250f));
        UIKit.Image(bar, UISprites.Dim);

        // Fields are 180 wide and placed 200 apart, which leaves a gap of 20 between neighbours.
        m.inpLvl = Field(bar, "inpLvl", "Level", new Vector2(-430f, -50f));
        m.inpUnitUsed = Field(bar, "inpUnitUsed", "Unit", new Vector2(-230f, -50f));
        m.inpATK = Field(bar, "inpATK", "ATK", new Vector2(-30f, -50f));
        m.inpHP = Field(bar, "inpHP", "HP", new Vector2(170f, -50f));
        m.togTypeAttack = Toggle(bar, "togTypeAttack", "Melee", new Vector2(380f, -50f), true);
        m.togIsEditor = Toggle(bar, "togIsEditor", "Place", new Vector2(380f, -130f), false);
        // The level-design tool is the maker's own and speaks English only: its captions are set, not looked up.
        var load = UIKit.Button(bar, "Load", new Vector2(-380f, -150f), new Vector2(180f, 70f), "", UISprites.ButtonBlue);
        load.GetComponentInChildren<UILabel>()!.text = "Load";
        load.onClick.AddListener(m.OnClickLoad);
        var change = UIKit.Button(bar, "Change", new Vector2(-180f, -150f), new Vector2(180f, 70f), "", UISprites.ButtonOrange);
        change.GetComponentInChildren<UILabel>()!.text = "Change";
        change.onClick.AddListener(m.OnClickChangeUnity);
        m.txtAtlAll = Readout(bar, "txtAtlAll", new Vector2(110f, -140f));
        m.txtHpAll = Readout(bar, "txtHpAll", new Vector2(110f, -190f));
    }

    private static InputField Field(RectTransform parent, string name, string caption, Vector2 at)
    {
        var rt = UIKit.Rect(name, parent, at, new Vector2(180f, 64f));
        UIKit.Image(rt, UISprites.Panel);
        // The field reaches 32 above its middle and the caption's lower edge is at 48 - 15 = 33,
        // so the caption sits just clear of it.
        UIKit.Label(rt, "Caption", new Vector2(0f, 48f), new Vector2(180f, 30f), "", 24, Color.white).text = caption;
        var textRt = UIKit.Stretch("Text", rt);
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = UIKit.Text(textRt, 32, UISprites.Ink, outline: false);
        // Limits typing to whole numbers, but the field starts empty, so code that parses it must
        // allow for no number.
        field.contentType = InputField.ContentType.IntegerNumber;
        return field;
    }

    private static Toggle Toggle(RectTransform parent, string name, string caption, Vector2 at, bool on)
    {
        var rt = UIKit.Rect(name, parent, at, new Vector2(200f, 64f));
        UIKit.Image(rt, UISprites.BarBack);
        var mark = UIKit.Rect("Check", rt, new Vector2(-70f, 0f), new Vector2(44f, 44f));
        var t = rt.gameObject.AddComponent<Toggle>();
        t.graphic = UIKit.Image(mark, UISprites.Dot, new Color(0.45f, 0.9f, 0.35f));
        // Spans -46 to 94, between the check mark's right edge at -48 and the box's edge at 100.
        UIKit.Label(rt, "Caption", new Vector2(24f, 0f), new Vector2(140f, 50f), "", 28, Color.white).text = caption;
        // Set once the graphic is assigned, so the mark is there to show the starting state.
        t.isOn = on;
        return t;
    }

    private static Text Readout(RectTransform parent, string name, Vector2 at)
    {
        var rt = UIKit.Rect(name, parent, at, new Vector2(400f, 44f));
        var t = UIKit.Text(rt, 30, Color.white);
        // Left alignment holds the start of the text still as its length changes.
        t.alignment = TextAnchor.MiddleLeft;
        return t;
    }
}
