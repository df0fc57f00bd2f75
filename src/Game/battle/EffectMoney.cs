namespace BeastBlender.Game;

/// <summary>The floating coin text over a player's unit that hit an enemy. <see cref="CoinRise"/> moves it.</summary>
public sealed class EffectMoney : Behaviour
{
    public Text? txtGold;
    public CoinRise? rise;

    public void Init(string str)
    {
        if (txtGold != null) txtGold.text = str;
    }
}
