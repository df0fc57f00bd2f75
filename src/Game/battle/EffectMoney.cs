namespace BeastBlender.Game;

/// <summary>The floating coin text shown over an enemy a player's unit hit. Its motion belongs to the template.</summary>
public sealed class EffectMoney : Behaviour
{
    public Text? txtGold;

    public void Init(string str)
    {
        if (txtGold != null) txtGold.text = str;
    }
}
