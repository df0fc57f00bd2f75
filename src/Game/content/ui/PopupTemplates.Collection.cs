/*
 * Builds the template of the collection popup: a card with a close button, a melee and a range
 * tab, and an empty grid for the unit cards. BuildCollection stores each piece in the
 * PopupCollection fields and returns the panel's object. The unit card is built once, under a
 * template object of its own instead of in the grid, and handed over as itemTemplate.
 */
using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

public static partial class PopupTemplates
{
    public const int CollectionColumns = 3;
    public static readonly Vector2 CollectionCell = new(300f, 330f);
    public static readonly Vector2 CollectionSpacing = new(20f, 16f);

    private static GameObject BuildCollection()
    {
        var p = Popup<PopupCollection>("PopupCollection");
        var card = UIKit.Card(p.Root, new Vector2(1000f, 1700f), "collection.title");
        p.CloseButton = CloseX(card);
        // Index 0 is the coloured face and index 1 the grey one; the range pair keeps the same
        // order.
        p.sprBtnMelee = new[] { UISprites.Get(UISprites.ButtonOrange), UISprites.Get(UISprites.ButtonGrey) };
        p.sprBtnRange = new[] { UISprites.Get(UISprites.ButtonBlue), UISprites.Get(UISprites.ButtonGrey) };
        p.btnMelee = Tab(card, "Melee", "collection.melee", UISprites.Sword, new Vector2(-230f, 640f), out p.imgBtnMelee, out p.txtBtnMelee);
        p.btnRange = Tab(card, "Range", "collection.range", UISprites.Bow, new Vector2(230f, 640f), out p.imgBtnRange, out p.txtBtnRange);

        // Three cards a row: all eleven units of a tab fit on the card without scrolling.
        var cell = CollectionCell;
        var gap = CollectionSpacing;
        // Three cells and two gaps make 3 × 300 + 2 × 20 = 940, inside the 1000 wide card. Four
        // rows are 4 × 330 + 3 × 16 = 1368 high; centred at -120 the grid's top is at 564, just
        // under the tabs, which end at 570.
        float gridW = CollectionColumns * cell.X + (CollectionColumns - 1) * gap.X;
        var grid = UIKit.Rect("Grid", card, new Vector2(0f, -120f), new Vector2(gridW, 4 * cell.Y + 3 * gap.Y));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = cell;
        layout.spacing = gap;
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = CollectionColumns;
        p.transGrid = grid;

        var template = GameObject.CreateTemplate("ItemCollection", ui: true);
        var item = UnitCard(template.transform, "Card", Vector2.Zero, cell);
        p.itemTemplate = item;
        return p.gameObject;
    }

    private static Button Tab(RectTransform card, string name, string captionKey, string icon, Vector2 pos, out EImage face, out UILabel label)
    {
        var b = UIKit.IconButton(card, name, pos, new Vector2(420f, 140f), icon, captionKey, out label, UISprites.ButtonOrange);
        // The cast throws if the button's target graphic is not an Image.
        face = (EImage)b.targetGraphic!;
        return b;
    }
}
