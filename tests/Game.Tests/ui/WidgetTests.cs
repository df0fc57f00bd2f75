/*
 * Exercises the UI widgets on a live canvas: progress bar, typewriter, toggle group, pointer hit
 * test, button and two-part label. xUnit builds a new instance for each test case, so the base
 * constructor sets the picture size, scripted input and canvas again before each body. A test
 * parents its widget under Layer, changes it, then steps game time with Run or Frames and reads
 * the state reached. Timing checks use ranges where a tween is under way and near-exact values
 * once it has ended.
 */
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

public class WidgetTests : UIFixture
{
    private Transform Layer => gui.LayerUI!.transform;

    /// <summary>
    /// Sets the bar to the start value and runs 0.4 s, longer than the changes the tests go on to
    /// time, so their own SetValue begins from a settled fill.
    /// </summary>
    private UIProgressBar Bar(float start)
    {
        var bar = LoadingOverlay.Bar(Layer, Vector2.Zero, new Vector2(316f, 64f)); // a 300-wide fill
        bar.SetValue(start, start, true);
        Run(0.4f);
        return bar;
    }

    [Fact]
    public void A_lower_value_wraps_the_fill_through_the_end_unless_reversed()
    {
        // From 0.75 to 0.25 the wrapped path is 0.25 up to full plus 0.25 up from empty. The
        // halves are equal, so the jump falls midway, between the checks at 0.14 s and 0.17 s.
        var bar = Bar(0.75f);
        bar.SetValue(0.25f, false);
        Run(0.14f);
        Assert.InRange(bar.FG.fillAmount, 0.95f, 1f);
        Run(0.03f);
        Assert.InRange(bar.FG.fillAmount, 0f, 0.1f);     // jumped back to empty
        Run(0.2f);
        Assert.Equal(0.25f, bar.FG.fillAmount, 3);

        var down = Bar(0.75f);
        down.SetValue(0.25f, true);
        Run(0.15f);
        Assert.InRange(down.FG.fillAmount, 0.26f, 0.74f);
        Run(0.2f);
        Assert.Equal(0.25f, down.FG.fillAmount, 3);
    }

    [Fact]
    public void A_full_bar_set_lower_restarts_from_empty_over_the_whole_time()
    {
        // A full bar has no stretch left before the end, so the fill is near empty after one frame
        // and still short of 0.4 at 0.16 s.
        var bar = Bar(1f);
        bar.SetValue(0.4f, false);
        Run(0.01f);
        Assert.InRange(bar.FG.fillAmount, 0f, 0.1f);
        Run(0.15f);
        Assert.InRange(bar.FG.fillAmount, 0.1f, 0.39f);
        Run(0.2f);
        Assert.Equal(0.4f, bar.FG.fillAmount, 3);
    }

    /// <summary>
    /// With the fill 300 wide and centred, x is (fill - 0.5) * 300: 0.5 gives 0 and 0.25 gives -75.
    /// At 0.97 the thumb is hidden, so its x is not checked.
    /// </summary>
    [Theory]
    [InlineData(0.97f, false, 0f)]
    [InlineData(0.5f, true, 0f)]
    [InlineData(0.25f, true, -75f)]
    public void The_thumb_rides_the_fill_edge_and_hides_near_the_end(float fill, bool shown, float x)
    {
        var bar = Bar(fill);
        Frames(1);
        Assert.Equal(shown, bar.Thumb!.gameObject.activeSelf);
        if (shown) Assert.Equal(x, bar.Thumb.transform.localPosition.X, 2);
    }

    [Fact]
    public void The_typewriter_adds_a_word_per_call_and_shows_the_whole_text_when_the_last_word_is_due()
    {
        var label = UIKit.Label(Layer, "Typed", Vector2.Zero, new Vector2(600f, 100f), "", 40, Color.white);
        var tw = label.gameObject.AddComponent<UITypeWriter>();
        tw.Label = label;
        tw.Init("one two three", 3f);
        tw.StartEffect();
        // The first word appears within StartEffect, with a space before it. Further calls fall at
        // about 0.67 s and 1.33 s; the last one puts in the original text, without the leading
        // space, and ends the repeating call.
        Assert.Equal(" one", label.text);
        Assert.False(tw.IsFinished);
        Run(0.7f);                                        // a call every 3 / 4.5 s
        Assert.Equal(" one two", label.text);
        Run(0.67f);
        Assert.Equal("one two three", label.text);
        Assert.True(tw.IsFinished);
        Assert.False(tw.IsInvoking());
    }

    [Fact]
    public void Selecting_a_toggle_turns_the_others_off_and_runs_only_its_own_event()
    {
        var group = new GameObject("Group", Layer, true).AddComponent<UIToggleGroup>();
        group.ScaleDiff = true;
        var ran = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var t = new GameObject("T" + i, group.transform, true).AddComponent<UIToggle>();
            t.group = group;
            t.toggleObj.Add(new GameObject("On" + i, t.transform, true));
            // A for loop has one variable shared by its lambdas, so each listener needs its own
            // copy; with i itself, each would add 3.
            int n = i;
            t.OnToggleEvent.AddListener(() => ran.Add(n));
            group.listToggle.Add(t);
        }
        group.listToggle[1]!.Select();
        Assert.Equal(new[] { 1 }, ran);
        for (int i = 0; i < 3; i++)
        {
            var t = group.listToggle[i]!;
            Assert.Equal(i == 1 ? 1f : 0.8f, t.transform.localScale.X);
            Assert.Equal(i == 1, t.toggleObj[0]!.activeSelf);
        }
    }

    [Theory]
    [InlineData(false, true)]  // the UI button in front
    [InlineData(true, false)]  // the blocker in front
    public void The_pointer_is_over_the_interface_when_the_front_hit_is_on_the_interface_layer(bool blockerInFront, bool expected)
    {
        // Button and blocker both cover the picture's centre, (270, 480), so sibling order alone
        // decides which is hit first. The blocker is made last and starts in front.
        var button = UIKit.Button(Layer, "Button", Vector2.Zero, new Vector2(400f, 200f), "OK");
        var blocker = UIKit.Image(UIKit.Stretch("Blocker", Layer), UISprites.Dim);
        blocker.gameObject.layer = PointerHandler.InputBlockerLayer;
        if (!blockerInFront) button.transform.SetAsLastSibling();
        Assert.Equal(expected, PointerHandler.IsPointerOverUI(new Vector2(270f, 480f)));
        Assert.False(PointerHandler.IsPointerOverUI(new Vector2(-10f, -10f)));
    }

    [Fact]
    public void A_click_punches_the_button_and_a_press_grows_its_face_until_released()
    {
        var button = UIKit.Button(Layer, "Button", Vector2.Zero, new Vector2(400f, 200f), "OK");
        var face = button.transform.GetChild(0);
        Frames(1);
        // Input is scripted by frame number. Run(0.25f) steps 25 frames, so the button is still
        // held at the 1.1 check; seven more pass the release at f + 30.
        int f = Time.frameCount + 1;
        input.Press(f, 270f, 480f).Release(f + 30, 270f, 480f);
        Run(0.25f);
        Assert.Equal(1.1f, face.localScale.X, 2);
        Frames(7);                                            // released over the button
        Assert.True(Tweens.IsTweening(button.transform));     // the punch on click
        Run(0.6f);
        Assert.Equal(1f, face.localScale.X, 3);
        Assert.Equal(1f, button.transform.localScale.X, 3);

        // A disabled button must ignore the same press and release: no punch on its transform and
        // no growth of its face.
        button.interactable = false;
        f = Time.frameCount + 1;
        input.Press(f, 270f, 480f).Release(f + 2, 270f, 480f);
        Frames(4);
        Assert.False(Tweens.IsTweening(button.transform));
        Assert.Equal(1f, face.localScale.X, 3);
    }

    [Fact]
    public void The_label_drives_both_text_components()
    {
        var go = new GameObject("L", Layer, true);
        var label = go.AddComponent<UILabel>();
        label.unityText = go.AddComponent<Text>();
        label.tmpText = new GameObject("Rich", go.transform, true).AddComponent<RichText>();
        label.text = "12";
        label.color = Color.red;
        Assert.Equal("12", label.unityText.text);
        Assert.Equal("12", label.tmpText.text);
        Assert.Equal(Color.red, label.tmpText.color);
        label.Hide();
        Assert.False(label.unityText.enabled || label.tmpText.enabled);
    }
}
