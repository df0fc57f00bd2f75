using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public class StaticStateTests : GameTest
{
    /// <summary>
    /// Statics that may outlive a reset: caches of things built from code that are the same in every run, so a
    /// second run may reuse them. Everything else must be back where a fresh boot and reset left it.
    /// </summary>
    private static readonly HashSet<string> Caches = new(StringComparer.Ordinal)
    {
        // Reflection caches by type: what a type has does not change within a process.
        "AnimationEventDispatch.receivers", "MethodCache.cache", "MethodCache.masks", "ObjectCopier.fieldCache",
        // Ids stay unique for the whole process, since the cached materials and meshes below outlive a reset.
        "Object.nextId",
        // The game's name, set when it registers; the same in every run.
        "Application.identifier", "Application.productName",
        // Meshes, materials, sprites and sound clips made once and the same in every run.
        "Primitives.shared", "SpriteAtlas.registry", "UISprites.atlas", "SoundBank.made", "EggScenery.tile",
        "BattleTemplates.playerRing", "BattleTemplates.enemyRing", "BattleTemplates.looksNormal",
        "BattleTemplates.looksEnemy", "BattleTemplates.looksHit", "BattleTemplates.sparkMaterial", "BattleTemplates.enemyTintMap",
        // The cache of timed waits: one wait object per delay, kept for the whole process.
        "Yielders._timeInterval",
        // Generations that tell a late answer of a service from before a reset: they must only grow.
        "AdNetwork.Generation", "RemoteConfig.generation",
        // The store the sandbox opens: it belongs to the sandbox, not to a run, and counts its own writes.
        "PlayerPrefs.backend",
        // Emptied by the reset, but a service's thread from the run before may still post into it a moment later; each
        // such answer checks that what it answers is still alive.
        "GameLoop.posted",
    };

    [Fact]
    public void The_engine_reset_also_clears_the_battle_hooks_the_creature_templates_and_the_haptics()
    {
        Boot();
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = (_, _, _) => { } };
        BattleHooks.Screens = BattleHooks.Screens with { LoadPrice = _ => { } };
        Haptics.Play(HapticTypes.Success);
        Assert.NotNull(BattleHooks.Screens.PointerOverUI);
        Assert.True(CreatureCatalog.Has("melee_0"));

        GameLoop.Reset();

        Assert.Null(BattleHooks.Screens.ShowVictory);
        Assert.Null(BattleHooks.Screens.LoadPrice);
        Assert.Null(BattleHooks.Screens.PointerOverUI);
        Assert.Equal((0, HapticTypes.None), (Haptics.PlayedCount, Haptics.LastPlayed));
        Assert.False(CreatureCatalog.Has("melee_0"));
        Assert.Null(GameTables.Current);
    }

    [Fact]
    public void After_a_battle_an_egg_game_and_a_runner_run_a_reset_leaves_every_static_as_a_fresh_boot_did()
    {
        StaticSnapshot.InitialiseAll();
        GameSandbox.ResetEngine();
        var untouched = StaticSnapshot.Take(Caches);
        Boot();
        GameSandbox.ResetEngine();
        var fresh = StaticSnapshot.Take(Caches);
        var bootLeft = StaticSnapshot.Differences(untouched, fresh);
        Assert.True(bootLeft.Count == 0, "boot not reset:\n" + string.Join("\n", bootLeft));

        PlayBattle();
        PlayEggGame();
        PlayRunner();
        GameSandbox.ResetEngine();
        var after = StaticSnapshot.Take(Caches);

        var left = StaticSnapshot.Differences(fresh, after);
        Assert.True(left.Count == 0, "not reset:\n" + string.Join("\n", left));
    }

    private void PlayBattle()
    {
        GameSandbox.ResetEngine();
        sandbox.Register();
        var board = Enumerable.Repeat(UnitCode.Empty, GameData.BoardSize).ToArray();
        board[0] = UnitCode.Parse("m3");
        board[12] = UnitCode.Parse("r2");
        GameSandbox.Store(BattleSimulator.RecordFor(1, board));
        var sim = BattleSimulator.Single();
        sandbox.Start();
        Assert.True(sandbox.Until(() => { sim.Frame(); return sim.Done; }, 60 * 300));
    }

    private void PlayEggGame()
    {
        GameSandbox.ResetEngine();
        sandbox.Register();
        GameSandbox.Store(EggSimulator.RecordFor(0));
        var sim = new EggSimulator(0, null);
        sandbox.Start();
        Assert.True(sandbox.Until(() => { sim.Frame(); return sim.Done; }, 60 * 120));
    }

    private void PlayRunner()
    {
        GameSandbox.ResetEngine();
        var d = GameData.CreateFirstRun();
        d.User.Level = 4;
        d.User.indexTut = 7;
        d.User.ModePlay = MODE_PLAY.MINIGAME2;
        GameSandbox.Store(d);
        Boot(90);
        var runner = Object.FindObjectOfType<MiniGame2CharacterController>()!;
        bool ended = false;
        MiniGame2CharacterController.RunEnded += _ => ended = true;
        runner.objStart!.GetComponentInChildren<Button>()!.onClick.Invoke();
        Assert.True(sandbox.Until(() => ended, 60 * 60));
        Frames(240);
    }
}
