/*
 * Plays unit combat on the battle scene and checks it by state, hit points, animation and time.
 * Units come either from SetBoard and SetEnemies, which rebuild the scene, or from NewUnit, which
 * must be followed by Init. The tests start the battle, run it frame by frame or until a condition
 * holds, and often write HPNow or positions by hand to reach a case quickly. Writing HPNow goes
 * round TakeDamage, so a unit can fall without any of the steps that follow a hit.
 */
namespace BeastBlender.Game.Tests;

/// <summary>Unit combat on the real battle scene: set-up, approach, attack cadence, damage, death, projectiles, bars.</summary>
public class CombatTests : BattleTest
{
    private static readonly Vector3 Aside = new(-5f, 0f, 0f);

    /// <summary>
    /// Takes a unit from the pool and resets its scale, since a reused one may carry another. It
    /// has no side, stats or model of its own until Init is called.
    /// </summary>
    private PlayerController NewUnit(Vector3 at)
    {
        var u = SimplePool.Spawn(Gp.unitTemplate!, at, Quaternion.Identity, true);
        u.transform.localScale = Vector3.One;
        return u;
    }

    /// <summary>
    /// The index follows the order in which the enemies were given to SetEnemies, not their stand
    /// points.
    /// </summary>
    private PlayerController Enemy(int i) => Gp.listEnemy[i];

    /// <summary>
    /// With hp 0 both stats come from kind and id, and the damage passed in is ignored: the first
    /// row passes 7 and gets 160. With hp above 0 both values are taken as given. The enemy's
    /// interval is 0.2 seconds shorter than the player's in these rows, 1.8 against 2.0 and 3.8
    /// against 4.0 for a boss.
    /// </summary>
    [Theory]
    // side, kind, id, hp, dmg, boss, egg mode, merges → hit points, damage, interval, label
    [InlineData(TYPE_PLAYER.Player, TYPE_ATTACK.MELEE, 3, 0, 7, false, false, 1, 800, 160, 2.0, "4")]
    [InlineData(TYPE_PLAYER.Enemy, TYPE_ATTACK.RANGE, 0, 0, 0, false, false, 1, 60, 16, 1.8, "1")]
    [InlineData(TYPE_PLAYER.Player, TYPE_ATTACK.RANGE, 2, 50, 3, false, true, 4, 50, 3, 2.0, "4")]
    [InlineData(TYPE_PLAYER.Player, TYPE_ATTACK.MELEE, 1, 900, 12, true, true, 1, 900, 12, 4.0, "B")]
    [InlineData(TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, 1, 900, 12, true, false, 1, 900, 12, 3.8, "2")]
    public void InitTakesStatsIntervalAndLabelBySideKindAndMode(TYPE_PLAYER side, TYPE_ATTACK kind, int id, double hp, double dmg, bool boss,
        bool egg, int merges, double wantHp, double wantDmg, float wantInterval, string wantLabel)
    {
        BootBattle();
        // Must be set before Init, which picks the label by mode: in the third row the label is
        // the merge count 4, where the id alone would give 3.
        if (egg) User.ModePlay = MODE_PLAY.MINIGAME1;
        var u = NewUnit(Aside);
        u.Init(Gp, side, kind, id, hp, dmg, boss, merges);

        Assert.Equal((wantHp, wantDmg), (u.HPNow, u.DMG));
        Assert.Equal(wantInterval, u.timeAttack, 4);
        Assert.Equal(wantLabel, u.healthBar!.txtLvl!.text);
        // The clip is stretched or squeezed to fill one interval: a clip of 1 second in an
        // interval of 2 plays at speed 0.5.
        Assert.Equal(u.skin!.anim!.animationClips[1].length / wantInterval, u.speedAttack, 4);
        Assert.Equal(STATE_PLAYER.IDLE, u.statePlayer);
        Assert.Equal(side == TYPE_PLAYER.Enemy ? "ENEMY" : "PLAYER", u.gameObject.tag);
        Assert.Equal(side == TYPE_PLAYER.Enemy ? 180f : 0f, u.transform.eulerAngles.Y, 2);
        // The "is var" part always matches and only names the config; boss alone decides which of
        // the two lookups runs.
        var model = ConfigManager.Instance!.enemyConfig is var cfg && boss ? cfg.GetBoss(id) : cfg.GetEnemy(kind, id);
        // The unit wears its own copy of the model, so the two are matched by their animator
        // controller and not as objects.
        Assert.Same(CreatureCatalog.Resolve(model)!.anim!.runtimeAnimatorController, u.skin.anim.runtimeAnimatorController);
        Assert.Same(u.transform, u.skin.transform.parent);
        Assert.Equal(new Vector3(0f, u.skin.PosScale, 0f), u.skin.transform.localPosition);
        Assert.Equal(new Vector3(0f, PlayerController.BarHeight(u.skin), 0f), u.healthBar.transform.localPosition);
        Assert.True(PlayerController.BarHeight(u.skin) >= u.skin.PosHP, "the bar clears the drawn model");
        Assert.Equal(u.skin.PosScale + 0.5f, u.navPlayer!.baseOffset, 4);
        Assert.Equal(new Vector3(0f, -u.skin.PosScale, 0f), u.box!.center);
    }

    /// <summary>
    /// Kills a unit, returns it to the pool and takes it out again as another side, kind and id, to
    /// show that nothing of its death remains.
    /// </summary>
    [Fact]
    public void A_reused_unit_comes_back_whole_with_its_new_model()
    {
        BootBattle();
        var u = NewUnit(Aside);
        u.Init(Gp, TYPE_PLAYER.Enemy, TYPE_ATTACK.RANGE, 0, 0, 0, false, 1);
        var oldSkin = u.skin!;
        u.TakeDamage(1000, u);
        Frames(30);
        Assert.Equal(STATE_PLAYER.DIE, u.statePlayer);
        Assert.False(u.healthBar!.gameObject.activeSelf);
        SimplePool.Despawn(u.gameObject);

        var again = NewUnit(Aside);
        // The pool must hand back the same object, or the checks below would look at a fresh unit
        // and prove nothing.
        Assert.Same(u, again);
        again.Init(Gp, TYPE_PLAYER.Player, TYPE_ATTACK.MELEE, 4, 0, 0, false, 1);
        Frames(1);
        Assert.Equal(STATE_PLAYER.IDLE, again.statePlayer);
        Assert.Equal(1600, again.HPNow);
        Assert.True(again.healthBar!.gameObject.activeSelf);
        Assert.Equal(1f, again.healthBar.imgHealth!.fillAmount);
        Assert.True(again.navPlayer!.enabled && again.box!.enabled);
        Assert.NotSame(oldSkin, again.skin);
        Assert.False(oldSkin.gameObject.activeSelf);
        // The old model must have left the unit as well as being hidden, or it would travel along
        // with its former owner.
        Assert.NotSame(again.transform, oldSkin.transform.parent);
        Assert.Equal("Idle", AnimState(again));
    }

    /// <summary>
    /// Follows one melee unit from its first step to its third hit, reading the foe's hit points
    /// after each frame.
    /// </summary>
    [Fact]
    public void A_melee_unit_walks_up_to_its_target_and_hits_once_per_cycle_on_the_hit_event()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m0");
        SetEnemies(("r3", 2));
        var me = Gp.UnitOn(12)!;
        var foe = Enemy(0);
        // Neither may fall: the foe shoots back hard enough to stop the walk.
        foe.HPNow = me.HPNow = 10000;

        StartBattle();
        Frames(1);
        Assert.Equal(STATE_PLAYER.MOVE, me.statePlayer);
        Assert.Same(foe, me.target);
        Assert.Equal("Move", AnimState(me));

        Until(() => me.statePlayer == STATE_PLAYER.ATTACK, "the melee unit reaches its target");
        float reach = Ground(me, foe);
        // The walker should stop at the stopping distance, with 5 centimetres to spare, but not
        // run into its foe.
        Assert.InRange(reach, 0.9f, BattleTemplates.StoppingDistance + 0.05f);

        var hits = new List<float>();
        double hp = foe.HPNow;
        float t0 = Time.time;
        while (hits.Count < 3)
        {
            Frames(1);
            if (foe.HPNow == hp) continue;
            // Each drop must be exactly one hit, so two hits landing in the same frame would fail
            // here.
            Assert.Equal(hp - me.DMG, foe.HPNow);
            hp = foe.HPNow;
            hits.Add(Time.time - t0);
            Assert.True(Time.time - t0 < 10f, "the hits keep coming");
        }
        // The first swing starts at once; its hit event sits a little past half the clip.
        Assert.InRange(hits[0], 0.5f * me.timeAttack, 0.7f * me.timeAttack);
        Assert.Equal(me.timeAttack, hits[1] - hits[0], 1);
        Assert.Equal(me.timeAttack, hits[2] - hits[1], 1);
        // An attacker with id 0 earns 1 for each hit, so three hits give 3.
        Assert.Equal(3, Gp.countAttack);
        // It fights where it stopped; the agent only brakes out its last few centimetres.
        Assert.Equal(reach, Ground(me, foe), 0.1f);
    }

    /// <summary>
    /// The m3 deals 160 damage and each r0 has 60 hit points, so one hit is one kill and the time
    /// between kills is walking and waiting.
    /// </summary>
    [Fact]
    public void After_a_kill_a_melee_unit_waits_a_moment_then_walks_to_the_next_nearest()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m3");
        SetEnemies(("r0", 2), ("r0", 9), ("r0", 4));
        var me = Gp.UnitOn(12)!;
        StartBattle();
        Until(() => !Enemy(0).IsAlive, "the first kill");
        Assert.Equal(STATE_PLAYER.ATTACK, me.statePlayer);
        // The next target is chosen at once, while the unit is still in its attack state. Enemy(2)
        // stands at point 4, so it is picked before Enemy(1) at point 9.
        Assert.Same(Enemy(2), me.target);
        // Brackets the pause: after 15 frames the unit still stands, after 19 it walks, so the
        // wait is between about 0.25 and 0.32 seconds.
        Frames(15);
        Assert.Equal(STATE_PLAYER.ATTACK, me.statePlayer);
        Frames(4);
        Assert.Equal(STATE_PLAYER.MOVE, me.statePlayer);
        Assert.Equal("Move", AnimState(me));
        Until(() => !Enemy(2).IsAlive, "the second kill");
        Until(() => !Gp.isPlaying, "the win", 60 * 60);
        Assert.Equal(2, User.Level);
    }

    [Fact]
    public void A_melee_unit_whose_target_falls_to_another_hand_walks_on_at_its_next_tick()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m0");
        SetEnemies(("r3", 2), ("r3", 4));
        var me = Gp.UnitOn(12)!;
        me.HPNow = 10000;
        StartBattle();
        Until(() => me.statePlayer == STATE_PLAYER.ATTACK, "the melee unit reaches its target");
        Frames(2);
        // Takes the target's life without a hit, so the walker is not the one who killed it and
        // learns of it only at its next tick.
        Enemy(0).HPNow = 0;
        // One interval plus two frames is the limit; for an interval of 2 seconds that is 122
        // frames.
        Until(() => me.statePlayer == STATE_PLAYER.MOVE, "the walk to the next target", (int)(me.timeAttack * 60) + 2);
        Until(() => me.statePlayer == STATE_PLAYER.ATTACK && me.target == Enemy(1), "the second approach");
    }

    [Theory]
    // Where the other unit stands next to the walker, and whether that blocks it.
    [InlineData(0.8f, 1.5f, 1.2f, true)]   // nearer to the target than the walker: it is in the way
    [InlineData(0.8f, 0.9f, 1.2f, false)]  // behind the walker
    [InlineData(0.8f, 1.3f, 1.0f, false)]  // the target is still 1.6 away
    public void AUnitInTheWayStopsAWalkerCloseToItsTarget(float otherX, float otherZ, float walkerZ, bool blocked)
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "-", "-", "-", "-", "-", "r0", "-", "-", "-", "-", "m0");
        SetEnemies(("r5", 2));
        var walker = Gp.UnitOn(12)!;
        var other = Gp.UnitOn(7)!;
        var foe = Enemy(0);
        // Puts the foe 1.4 ahead of the walker in the first two cases. In the third, where nothing
        // blocks and otherZ is not below 1, it adds 0.2 and gets 1.6.
        foe.transform.position = new Vector3(0f, 0f, walkerZ + 1.4f + (blocked || otherZ < 1f ? 0f : 0.2f));
        StartBattle();
        Frames(2);
        Assert.Equal(STATE_PLAYER.MOVE, walker.statePlayer);

        // Place both by hand and give the next frame one physics step before anybody's update.
        walker.transform.position = new Vector3(0f, walker.transform.position.Y, walkerZ);
        // Shifts the other unit along with the walker's start. It ends up 0.3 ahead in the first
        // case, 0.3 behind in the second and 1.1 - 1.0 = 0.1 ahead in the third.
        other.transform.position = new Vector3(otherX, other.transform.position.Y, otherZ + (walkerZ - 1.2f));
        Frames(1, 0.02f);
        Assert.Equal(blocked ? STATE_PLAYER.ATTACK : STATE_PLAYER.MOVE, walker.statePlayer);
        if (blocked)
        {
            Assert.Equal("Attack", AnimState(walker));
            Assert.True(walker.navPlayer!.isStopped);
        }
    }

    /// <summary>
    /// Restarts an attack half a second after its last tick. The next tick then comes another half
    /// second later, at first + 1, and not after the full interval of 2 seconds.
    /// </summary>
    [Fact]
    public void A_restarted_attack_ticks_after_the_elapsed_time_since_the_last_tick()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "r0");
        SetEnemies(("m10", 12));
        var me = Gp.UnitOn(2)!;
        Assert.Equal(2f, me.timeAttack);
        StartBattle();
        Frames(2);
        float first = me.timeLastAttack;
        Assert.Equal(Time.realtimeSinceStartup, first, 1);

        Frames(30);
        me.StartAttack();
        // The idle trigger is taken at the animator's next update.
        Frames(1);
        Assert.Equal("Idle", AnimState(me));
        // Now 58 frames after the first tick was read, just short of one second, so nothing may
        // have happened yet. The three frames that follow cross that mark.
        Frames(27);
        Assert.Equal(first, me.timeLastAttack);
        Frames(3);
        Assert.Equal(first + 1f, me.timeLastAttack, 1);
        Assert.Equal("Attack", AnimState(me));

        // A full cycle or more after the last tick, the next one comes at once. A unit that keeps ticking is never
        // that far behind, so the last tick is moved back by hand.
        me.timeLastAttack = Time.realtimeSinceStartup - me.timeAttack - 0.1f;
        float last = me.timeLastAttack;
        me.StartAttack();
        Frames(1);
        // The new tick must be later than the one set by hand and less than 0.02 seconds old,
        // which means it came within the single frame just run.
        Assert.True(me.timeLastAttack > last + 0.1f && Time.realtimeSinceStartup - me.timeLastAttack < 0.02f);
    }

    [Fact]
    public void Starting_an_attack_with_nobody_left_logs_and_stays_put()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "r0");
        SetEnemies();
        var me = Gp.UnitOn(2)!;
        StartBattle();
        Frames(120);
        Assert.True(log.Contains(LogLevel.Error, "null target"));
        // Negative infinity is the value of a unit that has not ticked yet, so this shows that no
        // attack ever began.
        Assert.Equal(float.NegativeInfinity, me.timeLastAttack);
        Assert.NotEqual("Attack", AnimState(me));
    }

    /// <summary>
    /// The points double with each id: 2 to the power 0, 3 and 10 gives 1, 8 and 1024.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 8)]
    [InlineData(10, 1024)]
    public void A_hit_by_a_players_unit_is_worth_two_to_its_id_with_a_coin_text_only_in_the_main_mode(int id, int points)
    {
        BootBattle();
        var attacker = NewUnit(Aside);
        attacker.Init(Gp, TYPE_PLAYER.Player, TYPE_ATTACK.MELEE, id, 0, 0, false, 1);
        var foe = Enemy(0);
        // The coins rise over the enemy that was hit, just above its bar.
        var at = foe.healthBar!.transform.position + new Vector3(0f, 0.35f, 0f);

        foe.TakeDamage(1, attacker);
        Assert.Equal(points, Gp.countAttack);
        // Pooled texts that are not in use are found as well, so they are filtered out. Single
        // then fails on no active text and on more than one.
        var txt = Object.FindObjectsOfType<EffectMoney>().Single(t => t.gameObject.activeInHierarchy);
        Assert.Equal(Gp.GetCoinAttack(points), txt.txtGold!.text);
        Assert.Equal(at, txt.transform.position);

        User.ModePlay = MODE_PLAY.MINIGAME1;
        // Lets the first text run out, so that an active one found later could only come from the
        // hit in the other mode.
        Frames(60);
        foe.TakeDamage(1, attacker);
        Assert.Equal(2 * points, Gp.countAttack);
        Assert.DoesNotContain(Object.FindObjectsOfType<EffectMoney>(), t => t.gameObject.activeInHierarchy);

        // The enemy side earns nothing.
        foe.TakeDamage(1, foe);
        Assert.Equal(2 * points, Gp.countAttack);
        // Three hits of 1 each: damage counts in both modes and from either side, even where it
        // earns nothing.
        Assert.Equal(foe.healthBar!.HPMax - 3, foe.HPNow);
    }

    /// <summary>Passes everything to the scene's controller and counts the ends of battle it is told about.</summary>
    private sealed class CountingManager : IGamePlayManager
    {
        private readonly IGamePlayManager inner;
        public readonly List<bool> ends = new();
        public CountingManager(IGamePlayManager inner) => this.inner = inner;
        public PlayerController? GetTarget(Vector3 pos, TYPE_PLAYER type) => inner.GetTarget(pos, type);
        public bool CheckEndGame(TYPE_PLAYER type) => inner.CheckEndGame(type);
        /// <summary>
        /// Notes the result before passing it on, so the end is recorded whatever the real
        /// controller does with it.
        /// </summary>
        public void OnEndGame(bool isWin) { ends.Add(isWin); inner.OnEndGame(isWin); }
        public void AddCountAttack(int count) => inner.AddCountAttack(count);
    }

    [Fact]
    public void Death_comes_once_and_the_last_enemy_down_wins_the_battle()
    {
        BootBattle();
        User.indexTut = 7;
        SetEnemies(("m0", 2), ("r0", 3));
        var mgr = new CountingManager(Gp);
        var (a, b) = (Enemy(0), Enemy(1));
        // Init is called again to make both enemies report to the counting manager instead of the
        // scene's controller they were loaded with.
        a.Init(mgr, TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, 0, 0, 0, false, 1);
        b.Init(mgr, TYPE_PLAYER.Enemy, TYPE_ATTACK.RANGE, 0, 0, 0, false, 1);
        var hitter = Gp.listPlayer[0];
        StartBattle();

        a.TakeDamage(150, hitter);
        Assert.Equal(STATE_PLAYER.DIE, a.statePlayer);
        Assert.False(a.navPlayer!.enabled || a.box!.enabled);
        // One enemy still lives, so the first death must not end the battle.
        Assert.Empty(mgr.ends);
        Frames(1);
        Assert.Equal("Die", AnimState(a));

        b.TakeDamage(100, hitter);
        Assert.Equal(new[] { true }, mgr.ends);
        Assert.False(Gp.isPlaying);

        b.TakeDamage(5, hitter);
        // 60 - 100 - 5 = -45: hit points are not stopped at zero, and a hit on a dead unit still
        // lowers them. The bar's target goes negative with them, but the end is not reported
        // twice.
        Assert.Equal(-45, b.HPNow);
        Assert.Equal(-45 / 60f, b.healthBar!.TargetFill, 4);
        Assert.Equal(new[] { true }, mgr.ends);
        Assert.Equal(2, User.Level);
    }

    [Fact]
    public void A_shot_homes_in_and_turns_to_the_nearest_other_enemy_when_its_target_falls()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "r5");
        SetEnemies(("r0", 2), ("r0", 4), ("r0", 14));
        var me = Gp.UnitOn(2)!;
        StartBattle();
        BulletController? shot = null;
        Until(() => (shot = Object.FindObjectsOfType<BulletController>().FirstOrDefault(b => b.isActive && b.player == me)) != null, "a shot");
        Assert.Same(Enemy(0), shot!.target);
        // A tolerance is needed because the shot may already have flown a little in the frame in
        // which it is found.
        Assert.Equal(me.posShot!.position, shot.transform.position, new Vec3Near(0.2f));
        Assert.Equal(ConfigManager.Instance!.enemyConfig.SpeedBullet, shot.speed);

        // The target falls in mid-flight by hand. The shot has one frame to choose again and must
        // take the enemy at point 4, leaving the one at 14 unharmed.
        Enemy(0).HPNow = 0;
        Frames(1);
        Assert.Same(Enemy(1), shot.target);
        Until(() => !shot.isActive, "the hit", 60 * 5);
        Assert.False(Enemy(1).IsAlive);
        Assert.True(Enemy(2).IsAlive);
        Assert.Equal(60 - me.DMG, Enemy(1).HPNow);
    }

    [Fact]
    public void A_shot_with_nobody_left_to_hit_retires_and_the_end_of_the_battle_retires_the_rest()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("r0", "-", "r0");
        SetEnemies(("m10", 12));
        StartBattle();
        Until(() => Object.FindObjectsOfType<BulletController>().Count(b => b.isActive) == 2, "two shots");
        var shots = Object.FindObjectsOfType<BulletController>().Where(b => b.isActive).ToArray();

        // The only enemy is gone, so neither shot can find a new target and both must retire
        // within a frame.
        Enemy(0).HPNow = 0;
        Frames(1);
        Assert.All(shots, s => Assert.False(s.isActive || s.gameObject.activeSelf));

        // Writing the hit points back is enough to make the enemy a target again, and the shooters
        // fire once more.
        Enemy(0).HPNow = 1000;
        Until(() => Object.FindObjectsOfType<BulletController>().Any(b => b.isActive), "another shot");
        EventGlobalManager.Instance!.OnEndBattle.Dispatch(true);
        // Checked without running a frame: the shots must retire while the end event is being
        // sent.
        Assert.DoesNotContain(Object.FindObjectsOfType<BulletController>(), b => b.isActive);
    }

    [Fact]
    public void Bars_show_the_side_and_level_face_the_camera_and_ease_to_the_new_amount()
    {
        BootBattle();
        var mine = Gp.listPlayer[0];
        var foe = Enemy(0);
        Frames(1);
        var green = mine.healthBar!.imgHealth!.color;
        var red = foe.healthBar!.imgHealth!.color;
        Assert.True(green.g > 0.7f && green.r < 0.5f, "the player's bar is green");
        Assert.True(red.r > 0.7f && red.g < 0.5f, "the enemy's bar is red");
        Assert.Equal("1", mine.healthBar.txtLvl!.text);
        var camFwd = Camera.main!.transform.forward;
        Assert.Equal(camFwd, mine.healthBar.transform.forward, new Vec3Near(1e-3f));
        Assert.Equal(camFwd, foe.healthBar.transform.forward, new Vec3Near(1e-3f));

        foe.TakeDamage(30, mine);
        Frames(9);
        // A hit of 30 takes half of 60, so the bar moves from 1 to 0.5. After 9 frames it is about
        // halfway, near 0.75, and after 18 it has arrived.
        Assert.InRange(foe.healthBar.imgHealth.fillAmount, 0.7f, 0.8f);
        Frames(9);
        Assert.Equal(0.5f, foe.healthBar.imgHealth.fillAmount, 4);
        foe.TakeDamage(30, mine);
        // This second hit kills. The bar stays up while it runs empty: still shown after 17
        // frames, gone after 19.
        Frames(17);
        Assert.True(foe.healthBar.gameObject.activeSelf);
        Frames(2);
        Assert.False(foe.healthBar.gameObject.activeSelf);
    }

    /// <summary>
    /// Two units with id 10 face two with id 0, so both winners are sure to live and can be
    /// checked.
    /// </summary>
    [Fact]
    public void At_the_end_the_winners_cheer_and_every_living_unit_stands_still()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "r10", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m10");
        SetEnemies(("r0", 2), ("m0", 12));
        RunBattle();
        Frames(1);
        foreach (var u in Gp.listPlayer)
        {
            Assert.True(u.IsAlive);
            Assert.Equal("Victory", AnimState(u));
            Assert.False(u.navPlayer!.enabled || u.box!.enabled);
        }
        var at = Gp.listPlayer.Select(u => u.transform.position).ToArray();
        Frames(60);
        // The positions must match exactly after a second of frames, so even a slow drift of a
        // winner would fail.
        Assert.Equal(at, Gp.listPlayer.Select(u => u.transform.position).ToArray());
        // The fallen stay down: still in their fall or already gone in their puff of smoke.
        Assert.All(Gp.listEnemy, e => Assert.True(!e.BodyShown || AnimState(e) == "Die"));
    }

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        private readonly float tol;
        public Vec3Near(float tol) => this.tol = tol;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        /// <summary>
        /// One hash for all values, since two vectors that count as equal within the tolerance must
        /// not differ in their hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
