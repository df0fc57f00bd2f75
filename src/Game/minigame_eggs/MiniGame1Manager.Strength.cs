namespace BeastBlender.Game;

public sealed partial class MiniGame1Manager : IFightSides
{
    [NonSerialized] private readonly PlayerController[] bossSide = new PlayerController[1];

    // The fight camera is on from the fight's start until the scene is left.
    public bool Fighting => isAttack && cam2 != null && cam2.activeInHierarchy && boss != null && boss.IsAlive;

    public IReadOnlyList<PlayerController> Units(TYPE_PLAYER side)
    {
        if (side == TYPE_PLAYER.Player) return listPlayer;
        if (boss == null) return Array.Empty<PlayerController>();
        bossSide[0] = boss;
        return bossSide;
    }
}
