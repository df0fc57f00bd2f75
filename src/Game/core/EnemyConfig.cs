namespace BeastBlender.Game;

/// <summary>The unit definitions by kind and level id, the bosses and the combat timings (content/tables/units.json).</summary>
public sealed class EnemyConfig
{
    public List<EnemyInfo> listEnemyMelee = new();
    public List<EnemyInfo> listEnemyRange = new();
    public List<EnemyInfo> listBoss = new();
    public float TimeAttackMelee = 2f;
    public float TimeAttackRange = 2f;
    public float TimeDiffEnemy = 0.2f;
    public float SpeedBullet = 6f;
    public float TimeAttackBoss = 4f;

    public EnemyInfo GetEnemy(TYPE_ATTACK type, int id) => type == TYPE_ATTACK.MELEE ? listEnemyMelee[id] : listEnemyRange[id];

    public EnemyInfo GetBoss(int id) => listBoss[id];

    public float GetTimeAttack(TYPE_ATTACK type) => type == TYPE_ATTACK.MELEE ? TimeAttackMelee : TimeAttackRange;
}
