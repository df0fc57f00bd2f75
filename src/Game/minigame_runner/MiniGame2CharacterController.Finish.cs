/*
 * Plays the end of a run, from the finish line through the walls to the victory screen. Finish
 * gathers the skins into one file, Update then walks them forward, and each wall's trigger leads
 * to HitWall, which breaks the wall, drops the front member or ends the run. indexPlayer points at
 * the front member in both lsFollow and lsFinish, so the two lists must keep the same order;
 * indexWallBreak counts broken walls and also picks the next one in walls. Once Win has set ended,
 * later blows and step callbacks do nothing.
 */
using TarnwickSdk;
using System.Collections;
using BeastBlender.Sdk;

namespace BeastBlender.Game;

public sealed partial class MiniGame2CharacterController
{
    /// <summary>
    /// StepTime is both the length of the step-up tween and the pause put in stop, so the walk
    /// resumes as the new front member arrives.
    /// </summary>
    public const float StepUp = 0.75f, StepTime = 1f, WinDelay = 2f;

    /// <summary>The coins of the run, set when the victory is decided.</summary>
    [NonSerialized] public int reward;

    private static LevelManager Levels => ConfigManager.Instance!.levelManager;
    private static GameData.UserData User => GameManager.Instance!.Data.User;

    /// <summary>Past the finish line: the chain lines up in one file behind the runner and walks into the walls.</summary>
    public void Finish()
    {
        // Dropping control ends the steered run, and isFinish switches Update to the finish walk
        // and lets wall triggers count.
        CanControl = false;
        isFinish = true;
        var t = transform;
        var p = t.position;
        Tweens.Move(t, new Vector3(0f, p.Y, p.Z + 1f), 0.5f);
        indexPlayer = 0;
        // Reads indexPlayer, so it has to follow the reset to 0, which is the runner's own slot in
        // lsFollow.
        GetHPPlayer();
        hpWallNow = Levels.HP_Wall;
        for (int i = 0; i < walls.Length; i++) walls[i].ShowHp(Levels.HP_Wall, i == 0);
        lsFinish = new List<Transform>();
        if (skin != null)
        {
            // The runner's skin goes in first and the anchors follow in order, so that lsFinish[n]
            // is the skin of the member in lsFollow[n].
            lsFinish.Add(skin.transform);
            skin.transform.SetParent(tranGroupFinish, true);
        }
        for (int i = 0; i < anchors.Length; i++)
        {
            if (anchors[i].skinNow is not { } s) continue;
            var st = s.transform;
            lsFinish.Add(st);
            st.SetParent(tranGroupFinish, true);
            st.rotation = Quaternion.Identity;
            Tweens.LocalMoveX(st, 0f, 0.5f);
        }
        if (cam != null && lsFinish.Count > 0)
        {
            cam.Follow = lsFinish[0];
            cam.LookAtFinish();
        }
        stop = 0f;
        Log.Info($"The runner crossed the finish line with {lsFinish.Count} members.");
    }

    /// <summary>The front member's power at the walls.</summary>
    public void GetHPPlayer()
    {
        // A position past the list or on an empty slot gives power 0.
        int id = indexPlayer < lsFollow.Count ? lsFollow[indexPlayer] : RunnerChain.Empty;
        attackPlayerNow = id == RunnerChain.Empty ? 0 : RunnerRules.Power(Units, id);
    }

    /// <summary>
    /// Settles one blow between the front member and the wall. RunnerRules.Hit updates both
    /// strengths through its ref arguments, and its result decides who falls. FrontFalls must run
    /// before indexPlayer moves on, because it uses that index to find the fallen skin.
    /// </summary>
    private void HitWall(MiniGame2Wall wall)
    {
        if (!isFinish || ended) return;
        // Null tells the rules that nobody stands behind the front member, either because the list
        // ends or because the next slot is empty.
        int? next = indexPlayer + 1 < lsFollow.Count && lsFollow[indexPlayer + 1] != RunnerChain.Empty
            ? RunnerRules.Power(Units, lsFollow[indexPlayer + 1]) : null;
        int a = attackPlayerNow, h = hpWallNow;
        var hit = RunnerRules.Hit(ref a, ref h, Levels.HP_Wall, next);
        attackPlayerNow = a;
        hpWallNow = h;
        switch (hit)
        {
            case WALL_HIT.Broken:
                Break(wall);
                break;
            case WALL_HIT.LastFell:
                FrontFalls();
                Win();
                break;
            case WALL_HIT.NextStepsUp:
                FrontFalls();
                indexPlayer++;
                wall.ShowHp(hpWallNow);
                // The chain waits at the wall while the next member steps up, then hits again.
                stop = StepTime;
                // The trigger fires on entering the wall, so the new front member's blow has to
                // come from this callback.
                StepForward(() => HitWall(wall));
                break;
            case WALL_HIT.NextBroke:
                FrontFalls();
                indexPlayer++;
                Break(wall);
                stop = StepTime;
                StepForward(null);
                break;
        }
    }

    /// <summary>
    /// The count goes up before RunReward is called, since the reward is worked out from it. The
    /// same count is then the index of the next wall: after the first break it is 1, so walls[1]
    /// shows its hit points.
    /// </summary>
    private void Break(MiniGame2Wall wall)
    {
        AudioAssistant.Shot(TYPE_SOUND.CollisionBrick);
        TWVibrate.Haptic(HapticTypes.MediumImpact);
        wall.ActiveWall();
        indexWallBreak++;
        PlayScreen.ShowRunCoins(RunReward());
        // Only the wall being met shows its hit points, so the numbers of the walls behind it do not pile up.
        if (indexWallBreak < walls.Length) walls[indexWallBreak].ShowHp(Levels.HP_Wall, true);
        // Every wall down: the chain has nothing left to break, the run is won in full.
        if (indexWallBreak >= walls.Length) Win();
    }

    /// <summary>
    /// The skin's entry stays in lsFinish, so later indexes still match. Member 0 uses the runner's
    /// own label, and member n uses the one on anchor n - 1.
    /// </summary>
    private void FrontFalls()
    {
        if (indexPlayer >= lsFinish.Count) return;
        var s = lsFinish[indexPlayer];
        if (s.GetComponent<PlayerSkin>() is { } ps)
        {
            if (indexPlayer == 0) label?.Hide();
            else anchors[indexPlayer - 1].label?.Hide();
            LeaveBehind(ps);
        }
    }

    /// <summary>
    /// Slides the whole group forward by StepUp, then hands the camera to the new front member and
    /// runs the callback. Without a group the callback runs at once; if the run ended during the
    /// slide, it is dropped.
    /// </summary>
    private void StepForward(Action? then)
    {
        if (tranGroupFinish == null) { then?.Invoke(); return; }
        var g = tranGroupFinish;
        Tweens.LocalMoveZ(g, g.localPosition.Z + StepUp, StepTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (ended) return;
            if (cam != null && indexPlayer < lsFinish.Count) cam.Follow = lsFinish[indexPlayer];
            then?.Invoke();
        });
    }

    /// <summary>The coins of the walls broken so far.</summary>
    private int RunReward()
    {
        var u = User;
        var lm = Levels;
        // Halves round to the even number, so 2.5 pays 2, and the cap keeps a huge reward from
        // overflowing the cast to int.
        return (int)Math.Min(int.MaxValue, Math.Round(RunnerRules.Reward(
            RunnerRules.ShopPrice(lm.GetLevel(u.Level), u.CountSpawnMelee, u.CountSpawnRange), lm.A_MiniGame, lm.B_MiniGame2, indexWallBreak)));
    }

    /// <summary>
    /// Both the last wall and the last member's fall can lead here, and ended lets the first call
    /// through alone. The return to normal mode is saved before the delay, and reward is set before
    /// ShowWin reads it.
    /// </summary>
    private void Win()
    {
        if (ended) return;
        ended = true;
        isFinish = false;
        var u = User;
        u.ModePlay = MODE_PLAY.NORMAL;
        Database.SaveData();
        reward = RunReward();
        Log.Info($"The chain broke {indexWallBreak} walls: {reward} coins.");
        StartCoroutine(ShowWin());
    }

    public IEnumerator ShowWin()
    {
        if (ConfettiFx.Instance is { } fx) fx.Play();
        yield return Yielders.Get(WinDelay);
        TWVibrate.Haptic(HapticTypes.Success);
        AudioAssistant.Shot(TYPE_SOUND.Win);
        BattleHooks.Screens.ShowVictory?.Invoke(reward, MODE_PLAY.MINIGAME2, false);
        RunEnded?.Invoke(true);
    }

    /// <summary>Walks the runner to <paramref name="target"/> over the next 50 frames (for scene bindings).</summary>
    public void MoveToTarget(Transform target)
    {
        // Keeps Run from moving the runner at the same time as LateUpdate.
        CanControl = false;
        var d = target.position - transform.position;
        d.Y = 0f;
        // Height is left out. A target 10 units ahead gives 0.2 units per frame, so the time taken
        // depends on the frame rate.
        moveStep = d / 50f;
        moveFrames = 50;
    }

    /// <summary>
    /// Taking the current pointer position as the drag's start keeps an old position from turning
    /// into a sudden sideways jump.
    /// </summary>
    public void ResetTrackingVariables()
    {
        isGrounded = true;
        vectorGravity = vectorMovement = Vector3.Zero;
        currentX = desiredX = 0f;
        lastInputPosition = Input.mousePosition;
    }

    /// <summary>
    /// Spends one step of MoveToTarget per frame and is idle once moveFrames reaches 0.
    /// </summary>
    protected override void LateUpdate()
    {
        if (moveFrames <= 0) return;
        moveFrames--;
        if (character != null) character.Move(moveStep);
        else transform.position += moveStep;
    }
}
