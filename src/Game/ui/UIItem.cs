/*
 * Fills a cell from a code name, which also serves as the sprite name, and a quantity; parts that
 * are null are skipped.
 */
namespace BeastBlender.Game;

/// <summary>A cell showing an item's icon and quantity.</summary>
public class UIItem : TWMonobehavior
{
    public UISprite? ItemIcon;
    public UILabel? QuantityLb;
    public Button? Interaction;
    public string CodeName = "";
    public int ItemIndex;
    public bool PixelPerfect;

    public void Init(string codeName, long quantity)
    {
        CodeName = codeName;
        if (QuantityLb != null) QuantityLb.text = Utils.ToFormatString(quantity);
        if (ItemIcon != null)
        {
            ItemIcon.SetSprite(codeName);
            // Comes after SetSprite so that the new sprite is the one sized.
            if (PixelPerfect) ItemIcon.MakePixelPerfect();
        }
    }
}
