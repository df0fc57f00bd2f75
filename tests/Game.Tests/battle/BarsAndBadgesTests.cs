/*
 * Judges bars and badges by what the UI draw list holds, not by whether the objects exist. Each
 * test boots a stored board, takes it through a purchase, a merge, a fight or a mini-game, runs
 * some frames and calls AssertAllShown, which has Bare look for each unit's graphics and fails
 * with the list of those missing. The end screens are replaced by hooks that load the next scene
 * directly, so no screen has to be clicked away. The pixel limits in Bare belong to a 540 by 960
 * picture, so the size must be set before anything is measured.
 */
namespace BeastBlender.Game.Tests;

/// <summary>
/// Every unit on the board and in the fight shows its health bar and level badge as soon as it stands there: bought,
/// merged, hatched, and back from either mini-game, not only after the scene is loaded afresh.
/// </summary>
public class BarsAndBadgesTests : EggTest
{
    public BarsAndBadgesTests()
    {
        // Each assignment copies the current hooks and replaces one, so those set before it are
        // kept.
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = (g, mode, _) => { victories.Add((g, mode)); Return(); } };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = (g, mode) => { defeats.Add((g, mode)); Return(); } };
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = static () => { } };
    }

    private static void Return()
    {
        // The mode in the user data picks the scene: MINIGAME1 leads to the egg game, any other
        // mode to the board. The mode must therefore be settled before an end screen's hook runs.
        var scene = GameManager.Instance!.Data.User.ModePlay == MODE_PLAY.MINIGAME1 ? SCENE_INDEX.Minigame1 : SCENE_INDEX.Gameplay;
        LoadingManager.Instance!.LoadScene(scene, null, true);
    }

    private static GamePlayManager Gp => GamePlayManager.Instance!;
    /// <summary>
    /// A missing LoadingManager counts as not ready, because the pattern does not match null.
    /// </summary>
    private static bool BoardReady => GamePlayManager.HasInstance && LoadingManager.Instance is { IsLoading: false };
    private static bool EggSceneReady => MiniGame1Manager.HasInstance && LoadingManager.Instance is { IsLoading: false };

    /// <summary>
    /// The units whose bar or badge the drawing would not show over them: as the renderer gets them (the draw list),
    /// the fill and the badge's text of each unit's bar must be there, on screen, over the unit.
    /// </summary>
    private static List<string> Bare(IEnumerable<PlayerController> units)
    {
        // The camera whose picture is seen: the fight's own camera while it is on.
        var cam = Camera.front!;
        // A fresh list is built on each call, so it shows the units where the last frame left
        // them.
        var list = new UIDrawList();
        list.Build();
        var missing = new List<string>();
        foreach (var u in units)
        {
            var bar = u.healthBar!;
            string who = $"{u.typePlayer} {u.typeAttack} {u.id} at {u.transform.position}";
            bool fill = false, badge = false;
            var foot = cam.WorldToScreenPoint(u.transform.position);
            // The bar: on screen, over the unit's feet. The badge: on screen, at the bar's end.
            float barX = float.NaN, barWidth = 0f;
            // The badge is measured against its bar's centre and width, and its text may stand
            // before the fill in the list, so the fills are read in a pass of their own. If no
            // fill is found, barX stays NaN, the comparison with it is false, and the badge is
            // reported missing too.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < list.count; i++)
                {
                    ref var it = ref list[i];
                    bool isFill = ReferenceEquals(it.graphic, bar.imgHealth);
                    // Compares by reference, so that another unit's bar cannot stand in for this
                    // one's.
                    if (pass == 0 ? !isFill : !ReferenceEquals(it.graphic, bar.txtLvl)) continue;
                    var c = (it.screen0 + it.screen2) * 0.5f;
                    // Screen height grows upwards here. With the feet at 400, a centre at 480
                    // passes, one at 390 is below the unit and one at 720 is too far above it. The
                    // last term rejects a quad whose diagonal is 4 pixels or less.
                    bool shown = it.visible && float.IsFinite(c.X) && float.IsFinite(c.Y)
                        && c.X is >= 0f and <= 540f && c.Y is >= 0f and <= 960f
                        && c.Y > foot.Y && c.Y - foot.Y < 300f && (it.screen2 - it.screen0).Length() > 4f;
                    if (isFill)
                    {
                        // One graphic may own several entries, and a single good one is enough.
                        // The bar must be centred within 60 pixels of the feet and have some fill
                        // left.
                        fill |= shown && MathF.Abs(c.X - foot.X) < 60f && bar.imgHealth!.fillAmount > 0f;
                        barX = c.X;
                        barWidth = MathF.Abs(it.screen2.X - it.screen0.X);
                    }
                    else badge |= shown && MathF.Abs(c.X - barX) < barWidth && !string.IsNullOrEmpty(bar.txtLvl!.text);
                }
            if (!fill) missing.Add(who + ": no bar" + Where(list, bar, foot));
            if (!badge) missing.Add(who + ": no badge");
        }
        return missing;
    }

    private static string Where(UIDrawList list, HealthBar bar, Vector3 foot)
    {
        // Gives the position of the first matching entry, to tell a bar that is drawn in the wrong
        // place from one that is not drawn.
        for (int i = 0; i < list.count; i++)
            if (ReferenceEquals(list[i].graphic, bar.imgHealth)) return $" (at {(list[i].screen0 + list[i].screen2) * 0.5f}, feet {foot}, visible {list[i].visible})";
        return " (not drawn)";
    }

    private static void AssertAllShown(string when, IEnumerable<PlayerController> units)
    {
        var all = units.ToList();
        // Without this an empty group would pass, since no unit would lack a bar.
        Assert.NotEmpty(all);
        var bare = Bare(all);
        Assert.True(bare.Count == 0, when + ": " + string.Join("; ", bare));
    }

    /// <summary>
    /// Evaluated anew at each use, so units bought or merged since the last check are included.
    /// </summary>
    private static IEnumerable<PlayerController> Board => Gp.listPlayer.Concat(Gp.listEnemy);

    private void BootBoard(params string[] board)
    {
        // The record must be stored before the boot that reads it. The money is set on the live
        // data afterwards, so that the purchases can be paid for.
        GameSandbox.Store(Record(3, MODE_PLAY.NORMAL, board));
        Boot(60);
        Screen.SetPictureSize(540, 960);
        Assert.True(GamePlayManager.HasInstance);
        GM.Data.User.Money = 1e9;
    }

    [Fact]
    public void A_bought_and_a_merged_unit_show_bar_and_badge_once_grown_in_and_through_the_fight()
    {
        BootBoard("-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m1", "m1", "-");
        Gp.CreatePlayer(TYPE_ATTACK.RANGE, Gp.GetIndexSpawn(TYPE_ATTACK.RANGE));
        Gp.CreatePlayer(TYPE_ATTACK.MELEE, Gp.GetIndexSpawn(TYPE_ATTACK.MELEE));
        Frames(40);
        AssertAllShown("after a buy", Board);

        // The two m1 units stand on cells 12 and 13. Dragging one onto the other leaves a single
        // unit on 13, whose badge must read 3.
        Assert.True(Gp.DragUnit(12, 13), "the merge");
        Frames(40);
        Assert.Equal("3", Gp.UnitOn(13)!.healthBar!.txtLvl!.text);
        AssertAllShown("after a merge", Board);

        EventGlobalManager.Instance!.OnStartBattle.Dispatch();
        Frames(30);
        // Thirty frames of fighting may already have killed a unit, and the dead need no bar.
        AssertAllShown("in the fight", Board.Where(u => u.IsAlive));
    }

    [Fact]
    public void Back_from_the_egg_game_every_unit_and_enemy_and_the_hatched_unit_show_bar_and_badge()
    {
        BootBoard("-", "r2", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m2", "-", "-");
        // Winning level 5 leads to the egg game. Load then rebuilds the board with that level's
        // enemies.
        User.Level = 5;
        Database.SaveData();
        Gp.Load();
        Frames(2);
        EventGlobalManager.Instance!.OnStartBattle.Dispatch();
        // Walks over a copy, as a death may change the list during the loop. The last kill wins
        // the fight, and the victory hook loads the egg scene.
        foreach (var e in Gp.listEnemy.ToList()) e.TakeDamage(1e12, Gp.listPlayer[0]);
        Until(() => EggSceneReady, "the egg scene after the fifth win");
        Draw(true, 0, 1, 2, 3, 4);
        Until(() => Mg.cam2!.activeInHierarchy, "the egg fight");
        Frames(90);
        // The merged unit (the last placed) against the boss.
        AssertAllShown("in the egg fight", new[] { Mg.listPlayer[^1], Mg.boss! });
        Until(() => Popup != null, "the egg popup after the fight");
        OpenEgg();
        // Read before the click, which leaves the egg scene and its manager behind.
        int slot = Mg.hatchedSlot;
        Popup!.OnClickGreat();
        Until(() => BoardReady, "the main board again");
        Frames(90);
        Assert.NotNull(Gp.UnitOn(slot));
        AssertAllShown("back from the egg game", Board);
        EventGlobalManager.Instance!.OnStartBattle.Dispatch();
        Frames(30);
        AssertAllShown("in the next fight", Board.Where(u => u.IsAlive));
    }

    [Fact]
    public void Back_from_the_runner_every_unit_and_enemy_show_bar_and_badge()
    {
        var d = Record(4, MODE_PLAY.MINIGAME2, "-", "r1", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m3", "-", "-");
        GameSandbox.Store(d);
        Boot(90);
        Screen.SetPictureSize(540, 960);
        Assert.NotNull(MiniGame2Manager.Live);
        Frames(120);
        // The run is not played to its end: the test sets the mode back and loads the board
        // itself.
        User.ModePlay = MODE_PLAY.NORMAL;
        Return();
        Until(() => BoardReady, "the main board after the runner");
        Frames(10);
        AssertAllShown("back from the runner", Board);
    }
}
