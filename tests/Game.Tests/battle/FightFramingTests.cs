/*
 * Runs fights at a 540 by 960 picture and measures what the cameras project. Tall gives a unit's
 * height in pixels, and OutOfPicture lists living units whose feet or bar leave the view; the
 * camera tests sample the picture while Gp.isPlaying holds. The small fight checks the closing in
 * and its smoothness, the full one that everybody stays visible and the main camera returns
 * afterwards. The last test follows the strength bar before, during and after a fight.
 */
namespace BeastBlender.Game.Tests;

/// <summary>
/// The battle camera frames the fight: it starts from the board's framing, closes in on the living units without a
/// jump, keeps every one of them and its bar in the picture, and the play screen shows both sides' strength.
/// </summary>
public class FightFramingTests : BattleTest
{
    private static Camera BattleCamera => GamePlayManager.Instance!.cam2!.GetComponent<Camera>()!;

    /// <summary>Pixels from a unit's feet to the top of its drawn model, seen by <paramref name="cam"/>.</summary>
    private static float Tall(Camera cam, PlayerController u)
    {
        var feet = new Vector3(u.transform.position.X, 0f, u.transform.position.Z);
        // BarHeight is where the bar sits, so the gap below it and the skin's PosScale come off to
        // leave the top of the model.
        float top = PlayerController.BarHeight(u.skin!) - CreatureRig.BarGap - u.skin!.PosScale;
        return cam.WorldToScreenPoint(feet + new Vector3(0f, top, 0f)).Y - cam.WorldToScreenPoint(feet).Y;
    }

    /// <summary>The living units whose feet or bar the picture does not show whole.</summary>
    private static List<string> OutOfPicture(Camera cam, IEnumerable<PlayerController> units)
    {
        var out_ = new List<string>();
        foreach (var u in units.Where(u => u.IsAlive))
        {
            var feet = cam.WorldToViewportPoint(new Vector3(u.transform.position.X, 0f, u.transform.position.Z));
            // Half a bar height along the camera's own up direction reaches the bar's upper edge
            // as seen on screen.
            var bar = cam.WorldToViewportPoint(u.healthBar!.transform.position + cam.transform.up * (BarStack.BarHeight / 2));
            // Viewport coordinates run from 0 to 1 across the picture, and a Z of zero or less
            // means the point is not in front of the camera. A unit can be listed twice, once for
            // each point.
            foreach (var v in new[] { feet, bar })
                if (v.X is < 0f or > 1f || v.Y is < 0f or > 1f || v.Z <= 0f) out_.Add($"{u.typePlayer} {u.typeAttack}{u.id} at {u.transform.position} → {v}");
        }
        return out_;
    }

    [Fact]
    public void A_small_fight_starts_from_the_board_framing_and_closes_in_smoothly_on_the_units()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("-", "-", "m0", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "-");
        SetEnemies(("m0", 2));
        var board = Camera.main!.transform.position;
        var unit = Gp.listPlayer[0];
        // Measured through the main camera before the fight, as the size to compare with later.
        float before = Tall(Camera.main!, unit);
        StartBattle();
        Frames(1);
        Assert.True(Vector3.Distance(board, BattleCamera.transform.position) < 0.3f, "the fight starts from the board's framing");
        var last = BattleCamera.transform.position;
        float lastStep = 0f, mostStep = 0f, mostChange = 0f;
        for (int f = 0; f < 120 && Gp.isPlaying; f++)
        {
            Frames(1);
            var now = BattleCamera.transform.position;
            float step = Vector3.Distance(now, last);
            mostStep = MathF.Max(mostStep, step);
            // The change between two steps catches a jerk that the step limit alone would pass:
            // steps of 0.05 and then 0.10 stay under 0.2, but their change of 0.05 breaks the 0.02
            // limit.
            mostChange = MathF.Max(mostChange, MathF.Abs(step - lastStep));
            (last, lastStep) = (now, step);
            Assert.Equal(now, Camera.main!.transform.position);
            Assert.Empty(OutOfPicture(BattleCamera, Gp.listPlayer.Concat(Gp.listEnemy)));
        }
        // Never jumpy: no frame moves the camera far, and its speed never changes in one go.
        Assert.True(mostStep < 0.2f, $"the camera moved {mostStep:0.000} in one frame");
        Assert.True(mostChange < 0.02f, $"the camera's speed changed by {mostChange:0.000} a frame");
        float after = Tall(BattleCamera, unit);
        // Both limits must hold: a unit 30 px tall before needs 80 px, one of 45 px needs 90.
        Assert.True(after >= 2f * before && after >= 80f, $"a tier-1 unit is {before:0} px tall before the fight and {after:0} px in it");
    }

    [Fact]
    public void A_full_board_against_a_full_line_keeps_every_living_unit_and_bar_in_the_picture_to_the_end()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("r6", "r7", "r8", "r7", "r6", "m7", "m8", "m9", "m8", "m7", "m5", "m6", "m7", "m6", "m5");
        // Places 0 to 4 get melee units and 5 to 14 shooters, with ids cycling through 6, 7 and 8;
        // place 5 gets r8.
        SetEnemies(Enumerable.Range(0, 15).Select(p => ((p < 5 ? "m" : "r") + (6 + p % 3), p)).ToArray());
        StartBattle();
        var faults = new List<string>();
        for (int f = 0; f < 60 * 60 && Gp.isPlaying; f++)
        {
            Frames(1);
            if (f % 10 == 0) faults.AddRange(OutOfPicture(BattleCamera, Gp.listPlayer.Concat(Gp.listEnemy)).Select(s => $"frame {f}: {s}"));
        }
        // The loop also stops after 3600 frames, so a fight that never ends has to fail here.
        Assert.False(Gp.isPlaying, "the fight ended");
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(8)));
        // After the cheer the picture eases back to the board's framing.
        Frames(60 * 5);
        Assert.True(Vector3.Distance(GameplayScene.CameraPosition, Camera.main!.transform.position) < 0.01f, "the main camera is home again");
    }

    [Fact]
    public void The_play_screen_shows_each_sides_units_left_and_splits_its_bar_by_their_hit_points()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        SetBoard("-", "-", "r0", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m1", "m1", "-");
        SetEnemies(("m0", 0), ("m0", 2), ("r0", 4));
        PlayScreen.Show();
        Frames(20);
        var bar = PlayScreen.Instance!.strength!;
        Assert.False(bar.body!.activeSelf, "no strength before the fight");
        StartBattle();
        Frames(2);
        Assert.True(bar.body!.activeSelf);
        Assert.Equal(("3", "3"), (bar.txtPlayer!.text, bar.txtEnemy!.text));
        Gp.listEnemy[0].TakeDamage(1e12, Gp.listPlayer[0]);
        // The fight goes on during these frames, so the share is worked out afterwards from the
        // hit points of that moment.
        Frames(60);
        double Hp(IEnumerable<PlayerController> l) => l.Where(u => u.IsAlive).Sum(u => u.HPNow);
        double share = Hp(Gp.listPlayer) / (Hp(Gp.listPlayer) + Hp(Gp.listEnemy));
        Assert.Equal(("3", "2"), (bar.txtPlayer!.text, bar.txtEnemy!.text));
        // With 300 hit points against 100 the share is 0.75, and a fill from 0.70 to 0.80 passes.
        Assert.InRange(bar.fillPlayer!.fillAmount, (float)share - 0.05f, (float)share + 0.05f);
        // ToList fixes the targets before the first blow, as the damage changes what the filter
        // reads.
        foreach (var e in Gp.listEnemy.Where(u => u.IsAlive).ToList()) e.TakeDamage(1e12, Gp.listPlayer[0]);
        Frames(2);
        Assert.False(bar.body!.activeSelf, "the strength goes with the fight");
    }
}
