/*
 * Plays the runner minigame in its real scene, from the START button to the result screens.
 * BootRunner stores a record whose mode opens the scene; ClearTrack then switches off the random
 * monsters and saws, and Put and PutSaw lay chosen ones at known places. The tests step frames
 * until the chain, the walls or the recorded victories and defeats reach the expected state.
 * Steering, saw motion, fading signs, seeded tracks and the return from a result screen are
 * checked the same way.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The runner scene played through: the saved mode opens it, the pointer steers, monsters, saws and walls
/// meet the chain by the real triggers, and the result screens get the coins.</summary>
public class RunnerSceneTests : GameTest
{
    private readonly List<(int gold, MODE_PLAY mode)> victories = new(), defeats = new();

    /// <summary>
    /// The result hooks just record, so the runner scene stays open after the end and can still be
    /// inspected. The play screen does nothing unless a test puts the real one back.
    /// </summary>
    public RunnerSceneTests()
    {
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = (g, mode, _) => victories.Add((g, mode)) };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = (g, mode) => defeats.Add((g, mode)) };
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = static () => { } };
    }

    /// <summary>
    /// Looked up at each use, so a test doesn't hold on to a runner from a scene that has since
    /// been replaced.
    /// </summary>
    private static MiniGame2CharacterController R => Object.FindObjectOfType<MiniGame2CharacterController>()!;
    private static MiniGame2Manager M => MiniGame2Manager.Live!;

    /// <summary>
    /// The tutorial index is set past the opening lessons and the mode is saved as MINIGAME2, so
    /// the normal start has to choose this scene by itself. The two checks stop a test early if it
    /// did not.
    /// </summary>
    private void BootRunner(int level = 4)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = level;
        d.User.indexTut = 7;
        d.User.ModePlay = MODE_PLAY.MINIGAME2;
        GameSandbox.Store(d);
        Boot(90);
        Assert.NotNull(MiniGame2Manager.Live);
        Assert.Equal((int)SCENE_INDEX.Minigame2, SceneManager.GetActiveScene()!.buildIndex);
    }

    /// <summary>Takes every monster and saw of the random track away, so a test lays its own.</summary>
    private static void ClearTrack(out List<MiniGame2ObjectEat> eats, out List<MiniGame2Saw> saws)
    {
        // Passing true finds inactive objects as well. They are switched off and not destroyed, so
        // the lists serve as a stock from which tests place their own.
        eats = M.pieces.SelectMany(p => p.GetComponentsInChildren<MiniGame2ObjectEat>(true)).ToList();
        saws = M.pieces.SelectMany(p => p.GetComponentsInChildren<MiniGame2Saw>(true)).ToList();
        foreach (var e in eats) e.gameObject.SetActive(false);
        foreach (var s in saws) s.gameObject.SetActive(false);
    }

    /// <summary>
    /// Placed and given its id while still inactive, so the runner cannot meet it at its old place
    /// or with its old id.
    /// </summary>
    private static void Put(MiniGame2ObjectEat e, int id, float x, float z)
    {
        e.transform.position = new Vector3(x, 0f, z);
        e.Init(id, TYPE_ATTACK.MELEE);
        e.gameObject.SetActive(true);
    }

    private static void PutSaw(MiniGame2Saw s, float x, float z)
    {
        // Set before the saw is enabled, because its movement starts on enabling; a static saw
        // stays at the x the test chose.
        s.isStatic = true;
        s.transform.position = new Vector3(x, s.height, z);
        s.gameObject.SetActive(true);
    }

    /// <summary>
    /// Invokes the button's handler directly, so this step doesn't depend on the pointer or the
    /// layout.
    /// </summary>
    private void Start() => R.objStart!.GetComponentInChildren<Button>()!.onClick.Invoke();

    private static void Until(Func<bool> done, string what, int max = 60 * 40)
    {
        if (!GameLoop.StepUntil(done, max, 1f / 60f)) throw new Xunit.Sdk.XunitException("never happened: " + what);
    }

    /// <summary>
    /// Works out the expected coins from the current level and shop counts, rounded to whole coins,
    /// so the tests hold when the configured prices change.
    /// </summary>
    private int Reward(int walls)
    {
        var lm = ConfigManager.Instance!.levelManager;
        var u = GM.Data.User;
        return (int)Math.Round(RunnerRules.Reward(RunnerRules.ShopPrice(lm.GetLevel(u.Level), u.CountSpawnMelee, u.CountSpawnRange), lm.A_MiniGame, lm.B_MiniGame2, walls));
    }

    [Fact]
    public void A_run_steers_eats_merges_loses_followers_to_a_saw_and_breaks_every_wall()
    {
        BootRunner();
        ClearTrack(out var eats, out var saws);
        Assert.False(R.CanControl);
        Start();
        Assert.True(R.CanControl);
        Assert.False(R.objStart!.activeSelf);

        // The monsters stand in the right lane: the runner has to be steered over.
        int[] ids = { 3, 2, 1, 1, 3, 2, 1 };
        // Seven monsters from z = 12 to z = 27, 2.5 apart, so they are eaten one at a time and in
        // the order of ids.
        for (int i = 0; i < ids.Length; i++) Put(eats[i], ids[i], 1.5f, 12f + 2.5f * i);
        var cam = Camera.main!;
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        // Drags to the right by 12 percent of the picture's width; the next check wants the runner
        // in the right lane but still within the track.
        sandbox.Drag(from, from + new Vector2(Screen.width * 0.12f, 0f), steps: 6, settle: 20);
        Assert.InRange(R.transform.position.X, 1f, MiniGame2CharacterController.TrackHalf);

        // 3 2 1 and a second 1 cascade into one 4; then 3 2 1 follow.
        Until(() => R.lsFollow[1] == 4 && R.lsFollow[2] == 3, "the cascade into a 4");
        Until(() => RunnerChain.Count(R.lsFollow) == 5, "five members");
        Assert.Equal(new[] { 0, 4, 3, 2, 1, -1 }, R.lsFollow.Take(6));
        // Anchors count followers without the runner, so anchor 0 is slot 1 of lsFollow.
        Assert.Equal(4, R.AnchorId(0));
        Frames(10);

        // A saw just behind the second follower catches the third and everyone behind it.
        var z = R.transform.position.Z;
        // Index 2 is the third follower. The saw is put in its lane, 2.1 behind the runner, where
        // the first two followers have already passed.
        PutSaw(saws[0], R.lsTransFollow[2].position.X, z - 2.1f);
        Frames(3);
        Assert.Equal(new[] { 0, 4, 3, -1 }, R.lsFollow.Take(4));
        Assert.Equal(RunnerChain.Empty, R.AnchorId(2));
        // Losing followers doesn't end the run; a saw has to touch the runner itself for that.
        Assert.True(R.CanControl);

        // Past the finish: runner 0 (power 20) breaks the first wall of 20, the 4 (320) steps up and breaks the rest.
        Until(() => R.isFinish, "the finish line");
        Assert.False(R.CanControl);
        // The runner and its two remaining followers go on to the walls.
        Assert.Equal(3, R.lsFinish.Count);
        Until(() => victories.Count == 1, "the victory screen");
        Assert.Equal(RunnerScenery.Walls, R.indexWallBreak);
        Assert.All(M.transFinish!.GetComponentsInChildren<MiniGame2Wall>(), w => Assert.True(w.isActive));
        Assert.Equal((Reward(RunnerScenery.Walls), MODE_PLAY.MINIGAME2), victories[0]);
        Assert.Empty(defeats);
        // A win puts the saved mode back to normal, so the next start opens the main board. A
        // defeat leaves it alone.
        Assert.Equal(MODE_PLAY.NORMAL, GameSandbox.SavedRecord()!.User.ModePlay);
    }

    [Fact]
    public void The_balance_keeps_to_a_corner_and_a_sign_under_it_or_behind_the_finish_banner_fades_until_clear()
    {
        // The corner balance belongs to the real play screen, so its hook must be in place before
        // the scene boots.
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = PlayScreen.Show };
        BootRunner();
        Screen.SetPictureSize(540, 960);
        ClearTrack(out var eats, out _);
        // A chain strong enough to climb the walls, whose far signs rise to the top of the picture.
        Put(eats[0], 4, 0f, 12f);
        Put(eats[1], 3, 0f, 15f);
        Start();
        Assert.True(PlayScreen.Instance!.InCorner);
        var signs = Object.FindObjectsOfType<RunnerLabelFade>(true);
        // On the way in, the first wall's number gives way to the finish banner's words standing in front of it.
        var banner = signs.Single(s => s.inFront);
        var firstHp = M.transFinish!.GetComponentsInChildren<MiniGame2Wall>()[0].txtHp!;
        var cam = Camera.main!;
        int behind = 0, longest = 0;
        while (!R.isFinish)
        {
            Frames(1);
            var (a, b) = (cam.WorldToScreenPoint(banner.txt!.transform.position), cam.WorldToScreenPoint(firstHp.transform.position));
            // Two boxes overlap when their centres are closer than half the summed sizes on both
            // axes: widths of 100 and 60 overlap below a distance of 80.
            bool overlap = MathF.Abs(a.X - b.X) < (banner.txt.preferredWidth + firstHp.preferredWidth) / 2
                && MathF.Abs(a.Y - b.Y) < (banner.txt.preferredHeight + firstHp.preferredHeight) / 2;
            // Counts frames in a row and starts again at any gap, because the fade needs time. The
            // number must be gone after 20 frames of unbroken overlap, not at the first.
            behind = overlap ? behind + 1 : 0;
            longest = Math.Max(longest, behind);
            if (behind >= 20) Assert.True(firstHp.transform.parent!.GetComponent<CanvasGroup>()!.alpha < 0.05f, "the wall's number shows through the banner");
        }
        // Without this the loop could pass without ever having tested the fade.
        Assert.True(longest >= 20, "the wall's number never stood behind the banner: the case is not met");
        var hidden = new Dictionary<RunnerLabelFade, int>();
        int under = 0;
        for (int f = 0; f < 60 * 30 && victories.Count == 0; f++)
        {
            Frames(1);
            foreach (var s in signs)
            {
                // Signs that are switched off or have no text show nothing, so their alpha doesn't
                // matter.
                if (!s.isActiveAndEnabled || s.txt == null || string.IsNullOrEmpty(s.txt.text)) continue;
                // One signed counter per sign: positive for frames under the counter, negative for
                // frames clear of it. A change of side starts afresh, so 12 followed by a clear
                // frame gives -1, and the next covered frame gives 1.
                int n = hidden[s] = s.Clear ? Math.Min(0, hidden.GetValueOrDefault(s)) - 1 : Math.Max(0, hidden.GetValueOrDefault(s)) + 1;
                // A stretch passes 20 once, so a long one is not counted again with each frame.
                if (n == 20) under++;
                // A few frames under the counter and it is gone; a few frames clear and it is back.
                if (n >= 20) Assert.True(s.group!.alpha < 0.05f, $"\"{s.txt.text}\" under the counter at alpha {s.group.alpha:0.00}");
                if (n <= -20) Assert.True(s.group!.alpha > 0.95f, $"\"{s.txt.text}\" clear of the counter at alpha {s.group.alpha:0.00}");
            }
        }
        Assert.True(under > 0, "no sign ran under the counter: the case is not met");
        // Another mode's play screen has the balance back in the middle.
        PlayScreen.Show();
        Assert.False(PlayScreen.Instance!.InCorner);
    }

    [Fact]
    public void Enter_starts_the_run_and_the_pads_stick_and_direction_pad_steer_it_as_far_as_they_lean()
    {
        BootRunner();
        ClearTrack(out _, out _);
        var pad = new ScriptedGamepad();
        var input = new ScriptedInput().Pad(pad);
        Input.Source = input;
        // Input is scripted for the coming frame, since the current one has already been read.
        int f = Time.frameCount + 1;
        input.KeyDown(f, KeyCode.Return).KeyUp(f + 1, KeyCode.Return);
        Frames(4);
        Assert.True(R.CanControl, "Enter pressed START");

        float x0 = R.transform.position.X;
        // The stick leans halfway for 20 frames and is then let go; the 22 frames that follow
        // cover the whole push.
        input.PadAxis(Time.frameCount + 1, GamepadAxis.LeftX, 0.5f).PadAxis(Time.frameCount + 21, GamepadAxis.LeftX, 0f);
        Frames(22);
        float half = R.transform.position.X - x0;
        Assert.True(half > 0.1f, "the stick leaning right steers right");

        float x1 = R.transform.position.X;
        input.PadButton(Time.frameCount + 1, GamepadButton.DPadLeft, true).PadButton(Time.frameCount + 21, GamepadButton.DPadLeft, false);
        Frames(22);
        float full = x1 - R.transform.position.X;
        // Both pushes last 20 frames, so the distances compare speeds. Full lean should go about
        // twice as far as half; asking for 1.5 times leaves room for smoothing.
        Assert.True(full > half * 1.5f, $"the direction pad steers left at full speed ({full} against the half-leaning stick's {half})");
        Input.Source = null;
    }

    [Fact]
    public void A_runner_with_no_follower_breaks_one_wall_and_falls_at_the_second()
    {
        BootRunner();
        ClearTrack(out _, out _);
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = null };   // the real play screen, which counts the walls' coins as they fall
        Start();
        var play = PlayScreen.Instance!;
        // The coin label stays hidden until the first wall has fallen.
        Assert.False(play.txtRunGold!.gameObject.activeSelf);
        Until(() => R.indexWallBreak == 1, "the first wall down");
        Assert.True(play.txtRunGold.gameObject.activeSelf);
        Assert.Equal("+" + Utils.FormatGold(Reward(1)), play.txtRunGold.text);
        Until(() => victories.Count == 1, "the victory screen");
        // The lone runner has spent all its power on the first wall, so the count stays at 1 and
        // that wall alone is paid.
        Assert.Equal(1, R.indexWallBreak);
        Assert.Equal(Reward(1), victories[0].gold);
        Assert.True(victories[0].gold > 0);
    }

    [Fact]
    public void A_saw_touching_the_runner_ends_the_run_in_a_defeat_that_saves_nothing()
    {
        BootRunner();
        ClearTrack(out var eats, out var saws);
        Put(eats[0], 2, 0f, 8f);
        // Stands behind the monster on the same line, so the runner already has a follower when it
        // is hit. The run must end all the same.
        PutSaw(saws[0], 0f, 14f);
        Start();
        Until(() => defeats.Count == 1, "the defeat screen");
        Assert.Equal((MiniGame2CharacterController.DefeatReward, MODE_PLAY.MINIGAME2), defeats[0]);
        Assert.False(R.CanControl);
        Assert.True(R.Ended);
        // The position is compared a second later, to show that the run has stopped and not just
        // lost its controls.
        float stopped = R.transform.position.Z;
        Frames(60);
        Assert.Equal(stopped, R.transform.position.Z, 3);
        Assert.Empty(victories);
        // The saved mode is still the runner's, so nothing of a win was written.
        Assert.Equal(MODE_PLAY.MINIGAME2, GameSandbox.SavedRecord()!.User.ModePlay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_saw_enabled_again_spins_and_moves_at_its_own_pace_with_no_old_spin_left_running(bool isStatic)
    {
        BootRunner();
        ClearTrack(out _, out var saws);
        var saw = saws[0];
        saw.isStatic = isStatic;
        saw.gameObject.SetActive(true);
        Frames(20);
        // Off and on again within one frame, so no frame runs in between in which an old spin
        // could end by itself.
        saw.gameObject.SetActive(false);
        saw.gameObject.SetActive(true);
        var blade = saw.blade!;
        float Spin() => blade.localEulerAngles.Z;
        float before = Spin(), x0 = saw.transform.position.X;
        Frames(15);
        // 179 degrees every 1.5 s: about 30 in a quarter of a second.
        float turned = ((Spin() - before) % 360f + 360f) % 360f;
        // The double remainder keeps the turn between 0 and 360 across the wrap: from 350 to 20
        // gives -330, then 30. A second spin still running would turn the blade by about 60 and
        // miss the range.
        Assert.InRange(turned, 25f, 35f);
        // A crossing of 2 × Reach in TimeMove seconds.
        float due = 2f * MiniGame2Saw.Reach / saw.TimeMove * 0.25f;
        // Fifteen frames are the quarter second in due. A static saw has no crossing to measure.
        if (!isStatic) Assert.InRange(MathF.Abs(saw.transform.position.X - x0), 0.8f * due, 1.2f * due);
    }

    [Fact]
    public void The_same_seed_lays_the_same_track()
    {
        BootRunner();
        string Track()
        {
            foreach (var p in M.pieces) Object.Destroy(p.gameObject);
            // Seeded directly before the track is laid, since a random draw in between would shift
            // the sequence and change the pieces.
            BeastBlender.Engine.Random.InitState(42);
            M.CreateMap();
            return string.Join(" ", M.pieces.Select(p => p.name + "@" + p.transform.position.Z + ":" + string.Join(",", p.listObjectEat.Select(e => e.id))))
                + " finish@" + M.transFinish!.position.Z;
        }
        var a = Track();
        Frames(2);
        Assert.Equal(a, Track());
        // Pieces are laid until their lengths reach at least TrackLength, so the finish has no
        // fixed place: it follows from the sum of the lengths plus the start and the gap.
        Assert.True(M.pieces.Sum(p => p.length) >= MiniGame2Manager.TrackLength);
        Assert.Equal(MiniGame2Manager.TrackStart + M.pieces.Sum(p => p.length) + MiniGame2Manager.FinishGap, M.transFinish!.position.Z);
    }

    [Fact]
    public void The_result_screens_return_opens_the_runner_for_its_mode()
    {
        var d = GameData.CreateFirstRun();
        d.User.indexTut = 7;
        GameSandbox.Store(d);
        Boot(90);
        Assert.Equal((int)SCENE_INDEX.Gameplay, SceneManager.GetActiveScene()!.buildIndex);
        // Puts the real defeat screen back, as the return under test is its own.
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = null };
        DefeatScreen.Show(500, MODE_PLAY.MINIGAME2);
        var screen = (ResultScreen)GUIManager.Instance!.GetPanel(UI_PANEL.DefeatScreen)!;
        // Set after the screen is shown: BackToMain goes by the user's mode, which was still
        // normal after this boot.
        GM.Data.User.ModePlay = MODE_PLAY.MINIGAME2;
        screen.BackToMain();
        Until(() => MiniGame2Manager.Live != null && LoadingManager.Instance is { IsLoading: false }, "the runner scene");
        Assert.Equal((int)SCENE_INDEX.Minigame2, SceneManager.GetActiveScene()!.buildIndex);
    }
}
