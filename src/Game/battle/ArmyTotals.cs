namespace BeastBlender.Game;

/// <summary>The hit points and attack of an army, by kind: what the army read-outs show.</summary>
internal struct ArmyTotals
{
    public double HpRange, AtkRange, HpMelee, AtkMelee;

    public void Add(TYPE_ATTACK kind, EnemyInfo row)
    {
        if (kind == TYPE_ATTACK.RANGE) { HpRange += row.HP; AtkRange += row.DMG; }
        else { HpMelee += row.HP; AtkMelee += row.DMG; }
    }
}
