/*
 * Plays battles through GamePlayManager and checks what they leave in the live user data, in the
 * saved copy and in the calls to the screen hooks. Most tests boot at a level with BootAt, may lay
 * out a board, and then call Win or Lose, which start the battle and kill one side with outsized
 * damage. The end screens are replaced by recorders, so a test can see when they would open and
 * what reward they were given. Win returns before the victory pause has run, while Lose runs past
 * the defeat pause, because a loss is recorded only after it.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The battle side of the scene's controller: targeting, the end of a battle, the level record, stepping back.</summary>
public class BattleFlowTests : BattleTest
{
    /// <summary>
    /// Only the number of entries matters: each call to a hook adds one, and the bool itself is not
    /// checked.
    /// </summary>
    private readonly List<bool> victories = new(), defeats = new();
    private readonly List<int> victoryRewards = new(), defeatRewards = new();
    private int loadInfos;

    public BattleFlowTests()
    {
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = (reward, _, _) => { victories.Add(true); victoryRewards.Add(reward); } };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = (reward, _) => { defeats.Add(false); defeatRewards.Add(reward); } };
        BattleHooks.Screens = BattleHooks.Screens with { LoadInfo = () => loadInfos++ };
    }

    public override void Dispose()
    {
        // The hooks are static and would otherwise go on calling this test's recorders in later
        // tests.
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = null };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = null };
        BattleHooks.Screens = BattleHooks.Screens with { LoadInfo = null };
        base.Dispose();
    }

    private void BootAt(int level)
    {
        BootBattle();
        User.indexTut = 7;
        // Load builds the enemies from User.Level, so the level must be set first, and the boot
        // before that provides the user data.
        User.Level = level;
        Gp.Load();
        Frames(2);
    }

    private static void KillAll(IEnumerable<PlayerController> units, PlayerController by)
    {
        // Works on a copy because a death may change the list, and checks IsAlive at each step so
        // that a unit already dead is not hit again.
        foreach (var u in units.ToList())
            if (u.IsAlive) u.TakeDamage(1e9, by);
    }

    /// <summary>
    /// No frame runs after the kills. The level has moved on when this returns, but a test that
    /// wants the victory screen must run VictoryDelay itself.
    /// </summary>
    private void Win()
    {
        StartBattle();
        KillAll(Gp.listEnemy, Gp.listPlayer[0]);
    }

    private void Lose()
    {
        StartBattle();
        KillAll(Gp.listPlayer, Gp.listEnemy[0]);
        // The delay is in seconds and the frames come at 60 a second; the extra 5 carry the test
        // past the end of the pause.
        Frames((int)(GamePlayManager.DefeatDelay * 60) + 5);
    }

    [Fact]
    public void First_start_shows_one_melee_unit_and_wins_the_first_level()
    {
        BootBattle();
        Assert.Single(Gp.listPlayer);
        Assert.Equal(0, User.DataPlayerIndex[2]);
        Assert.Equal(3, Gp.lsPosMap[2].transform.childCount);
        RunBattle();
        Assert.Equal(2, User.Level);
    }

    // The tutorial leaves an archer on cell 1 and its merged fighter on cell 12 or 13 (whichever way the merge went):
    // that board wins the tutorial's last fight and loses the next level, where the shop is open; one more unit wins it.
    [Theory]
    [InlineData(3, "-,r0,-,-,-,-,-,-,-,-,-,-,m1,-,-", true)]
    [InlineData(3, "-,r0,-,-,-,-,-,-,-,-,-,-,-,m1,-", true)]
    [InlineData(4, "-,r0,-,-,-,-,-,-,-,-,-,-,m1,-,-", false)]
    [InlineData(4, "-,r0,-,-,-,-,-,-,-,-,-,-,m1,m0,-", true)]
    [InlineData(4, "-,r0,r0,-,-,-,-,-,-,-,-,-,m1,-,-", true)]
    public void The_board_the_tutorial_leaves_wins_its_last_fight_and_needs_one_more_unit_after_it(int level, string board, bool wins)
    {
        BootAt(level);
        SetBoard(board.Split(','));
        RunBattle();
        // The level alone tells the outcome: from 4, a win gives 5 and a loss leaves 4.
        Assert.Equal(wins ? level + 1 : level, User.Level);
    }

    /// <summary>
    /// In the first row the distances are 3, 2 and 4, so index 1 wins. In the height row the first
    /// unit is about 3.16 away and the second 2; without height the first would be 1 away and would
    /// wrongly be chosen. An expected index of -1 stands for null.
    /// </summary>
    [Theory]
    // Units of the searched side, in list order ("x" marks a dead one); the query stands at the origin.
    [InlineData(TYPE_PLAYER.Player, "3,0,0; -2,0,0; 0,0,4", 1)]    // the strictly nearest, wherever it is listed
    [InlineData(TYPE_PLAYER.Player, "2,0,0; -2,0,0; 0,0,2", 0)]    // a tie goes to the first listed
    [InlineData(TYPE_PLAYER.Player, "0,0,3; 2,0,0; -2,0,0", 1)]    // ... also among later ones
    [InlineData(TYPE_PLAYER.Player, "0,3,1; 2,0,0", 1)]            // height counts in the distance
    [InlineData(TYPE_PLAYER.Player, "x1,0,0; 3,0,0", 1)]           // the dead are passed over
    [InlineData(TYPE_PLAYER.Player, "x1,0,0; x3,0,0", -1)]         // nobody alive
    [InlineData(TYPE_PLAYER.Player, "9999,0,0", -1)]               // too far to be chosen
    [InlineData(TYPE_PLAYER.Player, "", -1)]
    [InlineData(TYPE_PLAYER.Enemy, "3,0,0; -2,0,0; 0,0,4", 1)]     // an enemy searches the player's units
    [InlineData(TYPE_PLAYER.Enemy, "2,0,0; 0,0,-2", 0)]
    [InlineData(TYPE_PLAYER.Enemy, "x1,0,0", -1)]
    public void GetTargetFindsTheNearestLivingOpponent(TYPE_PLAYER side, string units, int want)
    {
        BootBattle();
        var spots = units.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A player's query searches the enemies and an enemy's query the player's units, so the
        // listed units go on the opposite side. Their starting cells do not matter, as the
        // positions are overwritten below.
        if (side == TYPE_PLAYER.Player) SetEnemies(spots.Select((_, i) => ("r0", i)).ToArray());
        else SetBoard(spots.Select(_ => "r0").ToArray());
        var searched = side == TYPE_PLAYER.Player ? Gp.listEnemy : Gp.listPlayer;
        var ownSide = side == TYPE_PLAYER.Player ? Gp.listPlayer : Gp.listEnemy;
        // The expected index is only meaningful if there is one unit for each spot, in the same
        // order.
        Assert.Equal(spots.Length, searched.Count);
        for (int i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            // Health is set to zero directly instead of by damage, so the unit stays in the list
            // as a dead entry. "x1,0,0" gives a dead unit at (1, 0, 0).
            if (s[0] == 'x') { searched[i].HPNow = 0; s = s[1..]; }
            var c = s.Split(',').Select(float.Parse).ToArray();
            searched[i].transform.position = new Vector3(c[0], c[1], c[2]);
        }
        // A unit of the asker's own side right at the query point must never be the answer.
        if (ownSide.Count > 0) ownSide[0].transform.position = Vector3.Zero;

        var got = Gp.GetTarget(Vector3.Zero, side);
        Assert.Same(want < 0 ? null : searched[want], got);
    }

    [Fact]
    public void A_battle_ends_once_even_when_the_last_units_of_both_sides_fall()
    {
        BootAt(1);
        var ends = new List<bool>();
        EventGlobalManager.Instance!.OnEndBattle.AddListener(ends.Add);
        // No battle is running yet, so this call must neither send the event nor raise the level.
        Gp.OnEndGame(true);
        Assert.Empty(ends);
        Assert.Equal(1, User.Level);

        var mine = Gp.listPlayer[0];
        Win();
        Assert.Equal(new[] { true }, ends);
        Assert.False(Gp.isPlaying);
        Assert.False(Gp.cam2!.activeSelf);

        // The last player's unit falls in the same frame, and a late call comes in too.
        mine.TakeDamage(1e9, Gp.listEnemy[0]);
        // The check still answers that the battle is over, but neither it nor the direct call
        // below may send a second event or take back the level gained.
        Assert.True(Gp.CheckEndGame(TYPE_PLAYER.Player));
        Gp.OnEndGame(false);
        Assert.Equal(new[] { true }, ends);
        Assert.Equal(2, User.Level);

        // Brackets the pause: nothing 5 frames before its end, one screen 5 frames after it.
        Frames((int)(GamePlayManager.VictoryDelay * 60) - 5);
        Assert.Empty(victories);
        Frames(10);
        Assert.Single(victories);
        // The reward is that of level 1, the level won, although User.Level is already 2 by now.
        Assert.Equal(ConfigManager.Instance!.levelManager.GetLevel(1).GetRewardWin(), victoryRewards[0]);
        Assert.Empty(defeats);
        Assert.Equal(-1, User.LvlLose);
    }

    [Theory]
    [InlineData(1, MODE_PLAY.NORMAL)]
    [InlineData(5, MODE_PLAY.MINIGAME1)]
    [InlineData(6, MODE_PLAY.NORMAL)]
    [InlineData(10, MODE_PLAY.MINIGAME1)]
    [InlineData(11, MODE_PLAY.NORMAL)]
    public void Winning_moves_to_the_next_level_and_every_fifth_one_brings_the_egg_game(int level, MODE_PLAY next)
    {
        BootAt(level);
        // Starts from the mode that is not expected, so a win that left ModePlay untouched would
        // fail. The replay flag is likewise set, to show that entering the egg game clears it.
        User.ModePlay = next == MODE_PLAY.NORMAL ? MODE_PLAY.MINIGAME1 : MODE_PLAY.NORMAL;
        User.isReplayMinigame = true;
        Win();

        // Read straight after the win with no frames in between, so the save must belong to the
        // win and not to the later screen.
        var saved = Saved().User;
        Assert.Equal((level + 1, next), (User.Level, User.ModePlay));
        Assert.Equal((level + 1, next), (saved.Level, saved.ModePlay));
        if (next == MODE_PLAY.MINIGAME1) Assert.False(saved.isReplayMinigame);
    }

    [Fact]
    public void Losses_on_one_level_count_up_and_the_first_loss_on_a_new_level_counts_one()
    {
        BootAt(7);
        Lose();
        Assert.Equal((1, 7), (User.CountLose, User.LvlLose));
        // Load sets up the same level again, so the second loss finds LvlLose equal to the level
        // and raises the count from 1 to 2.
        Gp.Load();
        Frames(2);
        Lose();
        Assert.Equal((2, 7), (User.CountLose, User.LvlLose));
        Assert.Equal((2, 7), (Saved().User.CountLose, Saved().User.LvlLose));
        Assert.Equal(7, User.Level);

        // A win leaves the record of losses alone; the next loss, on the new level, starts over.
        Gp.Load();
        Frames(2);
        Win();
        Frames((int)(GamePlayManager.VictoryDelay * 60) + 5);
        Assert.Equal((8, 2, 7), (User.Level, User.CountLose, User.LvlLose));
        Gp.Load();
        Frames(2);
        // LvlLose is still 7 while the level is 8, so the count starts again at 1 instead of going
        // on to 3.
        Lose();
        Assert.Equal((1, 8), (User.CountLose, User.LvlLose));
        Assert.Equal((1, 8), (Saved().User.CountLose, Saved().User.LvlLose));
    }

    [Fact]
    public void The_defeat_screen_comes_after_its_pause_and_pays_for_the_hits_landed()
    {
        BootAt(3);
        User.CountLose = 0;
        SetBoard("r0", "r1", "r2");
        var foe = Gp.listEnemy[0];
        // Enough health to survive the three hits of 1, so the battle can only end in defeat.
        foe.HPNow = 1e9;
        StartBattle();
        foreach (var u in Gp.listPlayer) foe.TakeDamage(1, u);
        KillAll(Gp.listPlayer, foe);
        Assert.False(Gp.isPlaying);

        Frames((int)(GamePlayManager.DefeatDelay * 60) - 5);
        Assert.Empty(defeats);
        // The loss is counted together with the screen, not at the moment the last unit falls.
        Assert.Equal(0, User.CountLose);
        Frames(10);
        Assert.Single(defeats);
        // One hit each from units 0, 1 and 2 counts 1, 2 and 4, doubling with the id, so the
        // reward is worked out from 7.
        Assert.Equal(Gp.lvConfig!.GetRewardAttack(1 + 2 + 4), defeatRewards[0]);
        Assert.Equal(3, User.Level);
        Assert.Empty(victories);
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 1)] // there is no level before the first
    public void Back_level_steps_back_and_rebuilds_the_scene(int level, int want)
    {
        BootAt(level);
        SetBoard("-", "-", "r3", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m2");

        Gp.BackLevel();
        Frames(1);
        Assert.Equal(want, User.Level);
        Assert.Equal(want, Saved().User.Level);
        var lv = ConfigManager.Instance!.levelManager.GetLevel(want);
        Assert.Same(lv, Gp.lvConfig);
        Assert.Equal(lv.levelInfo.Select(i => (i.typeEnemy, i.idEnemy)), Gp.listEnemy.Select(e => (e.typeAttack, e.id)));
        Assert.All(Gp.listEnemy, e => Assert.True(e.gameObject.activeInHierarchy && e.IsAlive));
        // Counts the units in the scene as well as in the list, so an enemy of the previous level
        // left active under the group would show up.
        Assert.Equal(Gp.listEnemy.Count, Gp.groupEnemy!.GetComponentsInChildren<PlayerController>().Length);
        // The player's units must come through the rebuild unchanged and in cell order, r3 from
        // cell 2 before m2 from cell 12.
        Assert.Equal(new[] { "r3", "m2" }, Gp.listPlayer.Select(u => (u.typeAttack == TYPE_ATTACK.RANGE ? "r" : "m") + u.id));
        Assert.Equal(1, loadInfos);
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(75, true)]
    [InlineData(400, true)]
    public void Enemies_of_a_level_past_the_table_stand_with_its_strength(int level, bool made)
    {
        BootAt(level);
        var lv = ConfigManager.Instance!.levelManager.GetLevel(level);
        Assert.Equal(made, lv.EnemyPower.Count > 0);
        Assert.Equal(lv.levelInfo.Count, Gp.listEnemy.Count);
        for (int i = 0; i < lv.levelInfo.Count; i++)
        {
            var row = ConfigManager.Instance.enemyConfig.GetEnemy(lv.levelInfo[i].typeEnemy, lv.levelInfo[i].idEnemy);
            // PowerOf takes the position in levelInfo, so listEnemy must keep that order. Health
            // and damage are both the table's row times this factor, also at level 60, where
            // EnemyPower is empty.
            Assert.Equal(row.HP * lv.PowerOf(i), Gp.listEnemy[i].HPNow, 6);
            Assert.Equal(row.DMG * lv.PowerOf(i), Gp.listEnemy[i].DMG, 6);
        }
    }
}
