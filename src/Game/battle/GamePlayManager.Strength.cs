/*
 * Exposes the running-battle flag and each side's live units through IFightSides.
 */
namespace BeastBlender.Game;

public sealed partial class GamePlayManager : IFightSides
{
    public bool Fighting => isPlaying;

    public IReadOnlyList<PlayerController> Units(TYPE_PLAYER side) => side == TYPE_PLAYER.Enemy ? listEnemy : listPlayer;
}
