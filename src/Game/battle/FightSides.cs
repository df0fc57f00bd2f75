namespace BeastBlender.Game;

/// <summary>A scene whose fight the play screen can sum up: how many units each side has left and how strong they are.</summary>
public interface IFightSides
{
    /// <summary>True while the fight runs.</summary>
    bool Fighting { get; }

    /// <summary>The living units of <paramref name="side"/>, their hit points now and what they started with.</summary>
    void Side(TYPE_PLAYER side, out int alive, out double hp, out double hpMax);
}

/// <summary>Sums of a side's units for <see cref="IFightSides"/>.</summary>
public static class FightSides
{
    /// <summary>The scene's fight, if it has one.</summary>
    public static IFightSides? Current
        => GamePlayManager.HasInstance ? GamePlayManager.Instance : MiniGame1Manager.HasInstance ? MiniGame1Manager.Instance : null;

    /// <summary>Adds the units of <paramref name="units"/> to the sums: every unit's start, the living ones' count and hit points.</summary>
    public static void Add(List<PlayerController> units, ref int alive, ref double hp, ref double hpMax)
    {
        for (int i = 0; i < units.Count; i++) Add(units[i], ref alive, ref hp, ref hpMax);
    }

    public static void Add(PlayerController? u, ref int alive, ref double hp, ref double hpMax)
    {
        // Units merged away in the egg game are back in their pool.
        if (u == null || !u.gameObject.activeInHierarchy) return;
        hpMax += u.HPMax;
        if (!u.IsAlive) return;
        alive++;
        hp += u.HPNow;
    }
}
