namespace BeastBlender.Game;

/// <summary>A scene whose fight can be framed and summed up: which units each side has.</summary>
public interface IFightSides
{
    /// <summary>True while the fight runs.</summary>
    bool Fighting { get; }

    /// <summary>The units of <paramref name="side"/> (living or not; some may be back in their pool).</summary>
    IReadOnlyList<PlayerController> Units(TYPE_PLAYER side);
}

/// <summary>Sums of a side's units for the play screen.</summary>
public static class FightSides
{
    /// <summary>The scene's fight, if it has one.</summary>
    public static IFightSides? Current
        => GamePlayManager.HasInstance ? GamePlayManager.Instance : MiniGame1Manager.HasInstance ? MiniGame1Manager.Instance : null;

    /// <summary>The living units of <paramref name="side"/> and their hit points now.</summary>
    public static void Sum(IFightSides fight, TYPE_PLAYER side, out int alive, out double hp)
    {
        alive = 0; hp = 0;
        var units = fight.Units(side);
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            // Units merged away in the egg game are back in their pool.
            if (u == null || !u.IsAlive || !u.gameObject.activeInHierarchy) continue;
            alive++;
            hp += u.HPNow;
        }
    }
}
