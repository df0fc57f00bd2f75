namespace BeastBlender.Game;

/// <summary>One level of the egg mini-game (content/tables/bonus_levels.json).</summary>
public sealed class LevelBonus1Config
{
    public List<int> lsPosPlayer = new();
    public int ID_Unit;
    public TYPE_ATTACK typeAttack;
    public int Boss_ATK = 10;
    public int Boss_HP = 10;
    public int RewardWin = 1000;
}
