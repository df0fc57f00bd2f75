namespace BeastBlender.Game;

/// <summary>What a scene controller answers for the units fighting in it.</summary>
public interface IGamePlayManager
{
    /// <summary>The opponent a unit of side <paramref name="type"/> standing at <paramref name="pos"/> should attack now.</summary>
    PlayerController? GetTarget(Vector3 pos, TYPE_PLAYER type);

    /// <summary>True when no unit of side <paramref name="type"/> is alive any more.</summary>
    bool CheckEndGame(TYPE_PLAYER type);

    /// <summary>The battle is over; <paramref name="isWin"/> is true when the player's side won.</summary>
    void OnEndGame(bool isWin);

    /// <summary>Adds attack points to the running battle.</summary>
    void AddCountAttack(int count);
}
