namespace BeastBlender.Game;

/// <summary>The hit points and attack of an army, by kind: what the army read-outs show.</summary>
internal struct ArmyTotals
{
    public double HpRange, AtkRange, HpMelee, AtkMelee;

    public void Add(TYPE_ATTACK kind, EnemyInfo row) => Add(kind, row.HP, row.DMG);

    public void Add(TYPE_ATTACK kind, double hp, double dmg)
    {
        if (kind == TYPE_ATTACK.RANGE) { HpRange += hp; AtkRange += dmg; }
        else { HpMelee += hp; AtkMelee += dmg; }
    }
}
