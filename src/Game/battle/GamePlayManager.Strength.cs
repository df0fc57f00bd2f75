namespace BeastBlender.Game;

public sealed partial class GamePlayManager : IFightSides
{
    public bool Fighting => isPlaying;

    public void Side(TYPE_PLAYER side, out int alive, out double hp, out double hpMax)
    {
        alive = 0; hp = hpMax = 0;
        FightSides.Add(side == TYPE_PLAYER.Enemy ? listEnemy : listPlayer, ref alive, ref hp, ref hpMax);
    }
}
