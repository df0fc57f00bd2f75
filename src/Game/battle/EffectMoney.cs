namespace BeastBlender.Game;

/// <summary>The floating coin text over an enemy that a player's unit hit. <see cref="CoinRise"/> moves it.</summary>
public sealed class EffectMoney : Behaviour
{
    public Text? txtGold;
    public CoinRise? rise;

    public void Init(string str)
    {
        if (txtGold != null) txtGold.text = str;
    }
}
