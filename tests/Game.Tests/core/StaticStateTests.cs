/*
 * Guards against static state leaking from one run into the next: a boot and a few direct writes
 * fill the statics, then GameLoop.Reset alone has to empty them.
 */
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public class StaticStateTests : GameTest
{
    [Fact]
    public void The_engine_reset_also_clears_the_battle_hooks_the_creature_templates_and_the_haptics()
    {
        Boot();
        BattleHooks.ShowVictory = (_, _, _) => { };
        BattleHooks.LoadPrice = _ => { };
        Haptics.Play(HapticTypes.Success);
        // Checked before the reset so that the null and false results below cannot pass merely
        // because Boot left these unset.
        Assert.NotNull(BattleHooks.PointerOverUI);
        Assert.True(CreatureCatalog.Has("melee_0"));

        GameLoop.Reset();

        Assert.Null(BattleHooks.ShowVictory);
        Assert.Null(BattleHooks.LoadPrice);
        Assert.Null(BattleHooks.PointerOverUI);
        Assert.Equal((0, HapticTypes.None), (Haptics.PlayedCount, Haptics.LastPlayed));
        Assert.False(CreatureCatalog.Has("melee_0"));
        Assert.Null(GameTables.Current);
    }
}
