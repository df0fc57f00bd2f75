using System.Globalization;
using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

/// <summary>A unit's card: name, picture, hit points and damage, and the lock over units not yet made.</summary>
public sealed class ItemCollection : Behaviour
{
    public UILabel txtName = null!;
    public EImage imgAvatar = null!;
    public UILabel txtHP = null!;
    public UILabel txtATK = null!;
    public GameObject objLocked = null!;

    public void Init(EnemyInfo info, bool isLocked)
    {
        txtName.text = info.Name;
        var avatar = info.Avatar ?? UnitPortraits.Get(info);
        imgAvatar.sprite = avatar;
        imgAvatar.enabled = avatar != null;
        txtHP.text = info.HP.ToString(CultureInfo.InvariantCulture);
        txtATK.text = info.DMG.ToString(CultureInfo.InvariantCulture);
        objLocked.SetActive(isLocked);
        gameObject.SetActive(true);
    }
}
