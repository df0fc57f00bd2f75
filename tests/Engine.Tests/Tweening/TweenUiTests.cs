/*
 * Runs the tween calls in the combinations a user interface needs and checks the visible result
 * after a counted number of frames. Covered are two tweens of different length on one panel, a
 * transition replaced halfway, the RectTransform shortcuts, and getter and setter tweens for each
 * supported kind of value used here. Intermediate values are checked as well as end values, so a
 * tween that merely jumps to its end would fail.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

/// <summary>The way interface code uses tweens: an appearing panel, a fill-like value, a bar's width.</summary>
public class TweenUiTests : TweenTestBase
{
    [Fact]
    public void Scale_in_panel_with_fade_on_unscaled_time_while_the_game_is_paused()
    {
        var root = NewTransform("root");
        var group = root.gameObject.AddComponent<Group>();
        int completed = 0;
        Time.timeScale = 0f;

        root.localScale = new Vector3(0.94f);
        group.alpha = 0f;
        // 0.375 s is 22.5 frames, so the fade is still short of 1 after frame 22 and lands on
        // frame 23. The scale tween ends seven frames later, on frame 30.
        Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, 1f, 0.375f).SetUpdate(true);
        float peak = 0f;
        Tweens.Scale(root, 1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true)
            .OnUpdate(() => peak = MathF.Max(peak, root.localScale.X)).OnComplete(() => completed++);

        Frames(22, 1f / 60f);
        Assert.True(group.alpha < 1f);
        Frames(1, 1f / 60f);
        Assert.Equal(1f, group.alpha);
        Assert.False(Tweens.IsTweening(group));
        Frames(7, 1f / 60f);
        Assert.Equal(Vector3.One, root.localScale);
        Assert.Equal(1, completed);
        // OutBack overshoots by about a tenth of the distance. From 0.94 to 1 that is 0.006, a
        // peak near 1.006, so the limit of 1.004 leaves some room.
        Assert.True(peak > 1.004f, $"no overshoot: {peak}");
    }

    [Fact]
    public void Showing_again_kills_the_running_out_transition_before_it_can_hide()
    {
        var root = NewTransform("root");
        bool hidden = false;
        Tweens.LocalMoveY(root, -480f, 0.5f).OnComplete(() => hidden = true);
        Frames(10);
        // Without this kill the first tween would complete on frame 30, within the 40 frames
        // below, and set hidden although the panel is being shown again.
        Assert.Equal(1, Tweens.Kill(root));
        root.localScale = Vector3.One;
        root.localPosition = new Vector3(0f, -1920f, 0f);
        Tweens.LocalMoveY(root, 0f, 0.5f);
        Frames(40);
        Assert.False(hidden);
        Assert.Equal(0f, root.localPosition.Y);
    }

    [Fact]
    public void Rect_helpers_drive_width_size_and_anchored_position()
    {
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(1000f, 100f);
        var bar = new GameObject("bar", parent.transform).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(0.5f, 0.5f); // stretched along x: width = 500 + sizeDelta.x
        bar.sizeDelta = new Vector2(0f, 40f);

        // The width starts at 500, half of the parent's 1000. Reaching 200 therefore needs
        // sizeDelta.x = −300: the helper has to aim at the resulting width and not at sizeDelta.
        // Height must stay at 40.
        Tweens.Width(bar, 200f, 0.3f);
        Tweens.AnchoredPositionY(bar, 25f, 0.3f);
        var icon = new GameObject("icon", parent.transform).AddComponent<RectTransform>();
        Tweens.SizeDelta(icon, new Vector2(50f, 60f), 0.3f).SetEase(Ease.Linear);
        Frames(9, 1f / 60f);
        // Nine of 18 frames, so 75 is the middle between the icon's initial width of 100 and 50.
        Near(75f, icon.sizeDelta.X);
        Frames(9, 1f / 60f);
        Assert.Equal(200f, bar.rect.width, 3);
        Assert.Equal(40f, bar.rect.height);
        Assert.Equal(25f, bar.anchoredPosition.Y);
        Assert.Equal(0f, bar.anchoredPosition.X);
        Assert.Equal(new Vector2(50f, 60f), icon.sizeDelta);
    }

    [Fact]
    public void Generic_values_of_every_kind_reach_their_end()
    {
        float f = 0f; Vector2 v2 = default; Vector3 v3 = default; Color col = Color.black;
        var q = Quaternion.Identity;
        var turn = VectorMath.Euler(0f, 90f, 0f);
        var values = new List<float>();
        // The lambdas capture local variables, so each setter writes the variable its getter reads
        // and the checks below see the result directly.
        Tweens.To(() => f, x => f = x, 1f, 0.2f);
        Tweens.To(() => v2, x => v2 = x, new Vector2(1f, 2f), 0.2f);
        Tweens.To(() => v3, x => v3 = x, new Vector3(1f, 2f, 3f), 0.2f);
        Tweens.To(() => col, x => col = x, Color.white, 0.2f);
        Tweens.To(() => q, x => q = x, turn, 0.2f).SetEase(Ease.Linear);
        Tweens.Value(10f, 20f, 0.2f, values.Add).SetEase(Ease.Linear);
        Frames(6, 1f / 60f);
        // Half of the 90° turn at linear ease shows that the rotation passes through the angles
        // between its ends.
        Near(45f, VectorMath.Angle(Quaternion.Identity, q), 0.01f);
        Frames(6, 1f / 60f);
        Assert.Equal(1f, f);
        Assert.Equal(new Vector2(1f, 2f), v2);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        Assert.Equal(Color.white, col);
        Near(0f, VectorMath.Angle(turn, q), 0.01f);
        // Index 5 is the sixth call, halfway through 12 frames. It is 15 only if the setter runs
        // once per frame with no extra call at the start.
        Near(15f, values[5]);
        Assert.Equal(20f, values[^1]);
    }
}
