namespace BeastBlender.Game;

public sealed partial class MiniGame1Manager : IFightSides
{
    // The fight camera is on from the fight's start until the scene is left.
    public bool Fighting => isAttack && cam2 != null && cam2.activeInHierarchy && boss != null && boss.IsAlive;

    public void Side(TYPE_PLAYER side, out int alive, out double hp, out double hpMax)
    {
        alive = 0; hp = hpMax = 0;
        if (side == TYPE_PLAYER.Enemy) FightSides.Add(boss, ref alive, ref hp, ref hpMax);
        else FightSides.Add(listPlayer, ref alive, ref hp, ref hpMax);
    }
}
