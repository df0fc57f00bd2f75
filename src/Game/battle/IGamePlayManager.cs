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

/// <summary>Target searches shared by the scene controllers.</summary>
public static class Targets
{
    /// <summary>The living unit of <paramref name="list"/> nearest to <paramref name="pos"/>, measured flat on the ground
    /// when <paramref name="ignoreY"/>; none when nobody lives.</summary>
    public static PlayerController? NearestAlive(List<PlayerController> list, Vector3 pos, bool ignoreY)
    {
        PlayerController? best = null;
        float bestDist = 9999f;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u == null || !u.IsAlive) continue;
            float d = ignoreY ? Utils.GetDistanceIgnoreY(pos, u.mTrans.position) : Vector3.Distance(pos, u.mTrans.position);
            if (d < bestDist) { bestDist = d; best = u; }
        }
        return best;
    }
}
