using System.Text.Json.Serialization;

namespace BeastBlender.Game;

/// <summary>One level: its enemies, unit prices and rewards.</summary>
public sealed class LevelConfig
{
    public List<LevelInfo> levelInfo = new();
    public int BaseUnitIncome;
    public int BaseUnitPrice;
    public int UnitPriceGap;
    public bool X10Reward;
    public int BaseLevelReward;

    /// <summary>
    /// Per enemy of <see cref="levelInfo"/>, the factor on its row's hit points and damage: empty for the authored
    /// levels (every factor 1), set for the levels made past the end of the table.
    /// </summary>
    [JsonIgnore] public List<double> EnemyPower = new();

    public double PowerOf(int enemy) => enemy < EnemyPower.Count ? EnemyPower[enemy] : 1d;

    public int GetRewardWin() => X10Reward ? BaseLevelReward * 10 : BaseLevelReward;

    /// <summary>
    /// What a defeat pays: <paramref name="countAttack"/> sums 2^id over every hit the player's units landed. A
    /// product past the 32-bit range pays the most it can hold rather than wrapping round to a debt.
    /// </summary>
    public int GetRewardAttack(int countAttack) => (int)Math.Min(int.MaxValue, (long)countAttack * BaseUnitIncome);

    /// <summary>The price of the next unit of a kind, <paramref name="stt"/> being how many of that kind were bought.</summary>
    public int GetUnitPrice(int stt) => BaseUnitPrice + stt * UnitPriceGap;
}
