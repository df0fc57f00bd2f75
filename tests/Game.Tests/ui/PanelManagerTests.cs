/*
 * Drives the panel manager through its two kinds of panel: screens, of which the stack's top one
 * is visible, and popups, which sit in their own list and may wait in a queue. NewPanel finds or
 * builds a panel from its registered template; closing or going back then picks what shows next,
 * falling back to the main screen. The fixture's Show puts a panel up, StackBottomToTop and Popups
 * read the two lists, and mainShows counts full shows of the main screen. Other tests cover the
 * loading overlay, the camera, two animations and the layers.
 */
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

public class PanelManagerTests : UIFixture
{
    private const UI_PANEL A = UI_PANEL.VictoryScreen, B = UI_PANEL.DefeatScreen;

    [Fact]
    public void Going_back_pops_the_top_screen_and_shows_the_one_below_with_its_base_appear_only()
    {
        var a = Show(A);
        var b = Show(B);
        Assert.False(a.gameObject.activeSelf);           // replaced, but kept in the stack
        Assert.Equal(new[] { A, B }, StackBottomToTop());

        gui.GoBackLastScreen();

        Assert.False(b.gameObject.activeSelf);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(new[] { A }, StackBottomToTop());
        Assert.Equal(1, a.Inits);                        // not initialised again
        Assert.Equal(2, a.Registers);                    // but its events are registered again
        Assert.Equal(0, mainShows);
    }

    [Fact]
    public void Showing_an_earlier_screen_again_moves_it_to_the_top_keeping_the_others_in_order()
    {
        Show(UI_PANEL.PlayScreen);
        Show(A);
        var b = Show(B);
        // A is taken out of the middle and put on top, so PlayScreen, A, B becomes PlayScreen, B,
        // A and no id is listed twice.
        var a = Show(A);
        Assert.Equal(new[] { UI_PANEL.PlayScreen, B, A }, StackBottomToTop());
        Assert.False(b.gameObject.activeSelf);
        Assert.True(a.gameObject.activeSelf);

        gui.GoBackLastScreen();
        Assert.Equal(new[] { UI_PANEL.PlayScreen, B }, StackBottomToTop());
        Assert.True(b.gameObject.activeSelf);
        Assert.False(a.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]   // the main screen below
    [InlineData(false)]  // nothing below
    public void Going_back_to_the_main_screen_or_to_nothing_runs_the_main_screens_full_show(bool mainBelow)
    {
        if (mainBelow) Show(UI_PANEL.MainScreen);
        // Taken after the main screen may have been shown, so the difference counts only what
        // going back does.
        int before = mainShows;
        Show(A);
        gui.GoBackLastScreen();
        Assert.Equal(before + 1, mainShows);
        Assert.Equal(UI_PANEL.MainScreen, gui.GetCurrentScreen()!.GetID());
        Assert.True(Panel(UI_PANEL.MainScreen).gameObject.activeSelf);
    }

    [Fact]
    public void Going_back_with_an_empty_stack_is_an_error_that_changes_nothing()
    {
        gui.GoBackLastScreen();
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("screen stack is empty"));
        Assert.Empty(gui.ScreenStack);
        // Unlike popping the last screen, this does not fall back to the main screen: the count
        // stays 0.
        Assert.Equal(0, mainShows);
    }

    [Fact]
    public void Closing_the_current_screen_brings_up_the_main_screen_unless_it_is_the_main_screen()
    {
        var main = Show(UI_PANEL.MainScreen);
        var a = Show(A);
        a.Close();
        // The 1 comes from closing A alone; the fixture's Show of the main screen is not counted.
        Assert.Equal(1, mainShows);
        Assert.True(main.gameObject.activeSelf);
        Assert.Equal(new[] { A, UI_PANEL.MainScreen }, StackBottomToTop()); // the dismissed screen is not popped

        // The main screen would only bring itself back, so closing it leaves the count at 1 and no
        // screen visible.
        main.Close();
        Assert.Equal(1, mainShows);
        Assert.False(main.gameObject.activeSelf);
    }

    [Fact]
    public void A_popup_shown_again_becomes_the_top_popup_and_draws_last()
    {
        var p1 = Show(UI_PANEL.PopupSetting);
        Show(UI_PANEL.PopupRate);
        Show(UI_PANEL.PopupSetting);
        Assert.Equal(new[] { UI_PANEL.PopupRate, UI_PANEL.PopupSetting }, Popups());
        Assert.Equal(p1.transform.parent!.childCount - 1, p1.transform.GetSiblingIndex());
        Assert.Same(gui.LayerPopup!.transform, p1.transform.parent);
        Assert.Same(p1, gui.GetTopPopup());
    }

    [Fact]
    public void Showing_a_screen_leaves_open_popups_open()
    {
        var p = Show(UI_PANEL.PopupSetting);
        Show(A);
        Show(B);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(new[] { UI_PANEL.PopupSetting }, Popups());
    }

    [Fact]
    public void Deferred_popups_open_one_at_a_time_each_after_the_previous_popup_closes()
    {
        var first = Show(UI_PANEL.PopupSetting);
        var opened = new List<UI_PANEL>();
        gui.AddPopupQueue(() => { opened.Add(UI_PANEL.PopupRate); Show(UI_PANEL.PopupRate); });
        gui.AddPopupQueue(() => { opened.Add(UI_PANEL.PopupEgg); Show(UI_PANEL.PopupEgg); });
        // A popup is already listed, so neither queued action may run yet.
        Assert.Empty(opened);

        first.Close(false);                     // closed without dismissal: still listed, the queue waits
        Assert.Empty(opened);
        Assert.Equal(new[] { UI_PANEL.PopupSetting }, Popups());

        // The panel is already closed, yet this second close still dismisses it, and leaving the
        // list lets exactly one queued action run.
        first.Close();
        Assert.Equal(new[] { UI_PANEL.PopupRate }, opened);
        gui.DismissTopPopup();
        Assert.Equal(new[] { UI_PANEL.PopupRate, UI_PANEL.PopupEgg }, opened);
        Assert.Equal(new[] { UI_PANEL.PopupEgg }, Popups());

        gui.DismissPanelByID(UI_PANEL.PopupEgg);
        Assert.Empty(Popups());
        Assert.Empty(gui.QueuePopup);

        gui.AddPopupQueue(() => opened.Add(UI_PANEL.NONE)); // nothing showing: runs at once
        Assert.Equal(UI_PANEL.NONE, opened[^1]);
    }

    [Theory]
    [InlineData(UI_PANEL.ContinueScreen, "no template")]   // a screen id without a panel class
    [InlineData(UI_PANEL.TW_Place_Holder, "no panel kind")]
    public void A_panel_that_cannot_be_shown_fails_with_an_error_naming_it_and_changes_nothing(UI_PANEL id, string why)
    {
        Show(A);
        Assert.Null(gui.NewPanel(id));
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains(id.ToString()) && e.Message.Contains(why));
        Assert.Equal(new[] { A }, StackBottomToTop());
        Assert.True(Panel(A).gameObject.activeSelf);
        // Only A was ever made, so the failed request left no half-built panel behind.
        Assert.Single(gui.InitiedPanels);
        Assert.Null(gui.GetPanel(id));
    }

    [Fact]
    public void The_later_template_for_an_id_wins_and_panels_are_made_once_and_kept()
    {
        // Registered before the first show, because the panel is built once and then reused; its
        // 0.25 proves that this template replaced the earlier one.
        Register(UI_PANEL.PopupEgg, p => p.animInTime = 0.25f);
        var egg = Show(UI_PANEL.PopupEgg);
        Assert.Equal(0.25f, egg.animInTime);
        Assert.Equal(UI_PANEL.PopupEgg.ToString(), egg.name);

        var list = new PanelInstance();
        var t1 = UIKit.PanelTemplate<TestPanel>("One"); t1.Id = UI_PANEL.PopupShop;
        var t2 = UIKit.PanelTemplate<TestPanel>("Two"); t2.Id = UI_PANEL.PopupShop;
        list.Instances.Add(t1); list.Instances.Add(t2);
        Assert.Same(t2, list.Find(UI_PANEL.PopupShop));

        egg.Close();
        Assert.Same(egg, Show(UI_PANEL.PopupEgg));
    }

    /// <summary>
    /// This builder never gives its panel the id, so the panel does not match the request: NewPanel
    /// returns null and the log names the id that was asked for.
    /// </summary>
    [Fact]
    public void The_template_builder_must_build_the_panel_it_is_registered_for()
    {
        PanelRegistry.Register(UI_PANEL.PopupShop, () => UIKit.PanelTemplate<TestPanel>("Wrong").gameObject); // answers NONE
        Assert.Null(gui.NewPanel(UI_PANEL.PopupShop));
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("PopupShop"));
    }

    [Fact]
    public void Clearing_closes_every_panel_but_keeps_the_lists_and_the_stack()
    {
        var a = Show(A);
        var p = Show(UI_PANEL.PopupSetting);
        // Unlike a plain Close, clearing leaves both lists alone, so they still name panels that
        // are now inactive.
        gui.ClearGUI();
        Assert.False(a.gameObject.activeSelf);
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(new[] { A }, StackBottomToTop());
        Assert.Equal(new[] { UI_PANEL.PopupSetting }, Popups());
    }

    [Fact]
    public void Scene_loads_raise_the_loading_overlay_and_rebind_the_camera()
    {
        var loading = gui.LoadingUI!;
        Assert.False(loading.gameObject.activeSelf);
        EventGlobalManager.Instance!.OnStartLoadScene.Dispatch();
        Assert.True(loading.gameObject.activeSelf);
        gui.FinishLoading();
        Assert.False(loading.gameObject.activeSelf);

        // The tag lets Camera.main find this camera, and it must exist before the event, which is
        // when the interface root is bound.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        EventGlobalManager.Instance!.OnFinishLoadScene.Dispatch();
        Assert.Same(cam, gui.Root!.worldCamera);
        Assert.Same(loading, LoadingManager.LoadingUISource!());
    }

    /// <summary>
    /// The step is a thirtieth of the difference. From 0 to 3000 that is 100, counted up to about
    /// 1500 in 15 steps of 0.02 s, after which the label jumps to 3000. From 0 to 10 it is below 1,
    /// so there is no counting.
    /// </summary>
    [Theory]
    [InlineData(10L, new long[0])]                         // speed about 0.33: the final value at once
    [InlineData(3000L, new long[] { 100, 200, 300 })]      // whole steps of 100 for about 0.3 s
    public void The_counting_label_counts_through_half_the_difference_then_shows_the_final_value(long to, long[] firstSteps)
    {
        var label = UIKit.Label(gui.LayerUI!.transform, "Count", Vector2.Zero, new Vector2(400, 100), "0", 40, Color.white);
        var seen = new List<string>();
        gui.StartCoroutine(GUIManager.TextAnim(label, 0, to));
        for (int i = 0; i < 25; i++) { Frames(1, 0.02f); if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text); }
        Assert.Equal(Utils.ToFormatString(to), label.text);
        Assert.Equal(firstSteps.Select(Utils.ToFormatString), seen.Take(firstSteps.Length));
        // Two values are allowed because the count may stop on the halfway mark or one step past
        // it.
        if (firstSteps.Length > 0) Assert.Contains(seen, s => s == Utils.ToFormatString(1500L) || s == Utils.ToFormatString(1600L));
    }

    [Fact]
    public void The_fill_bar_moves_linearly_over_one_second_of_fixed_steps()
    {
        var img = new GameObject("Bar", gui.LayerUI!.transform, true).AddComponent<Image>();
        gui.StartCoroutine(GUIManager.ProgressAnim(img, 0f, 1f));
        // 25 steps of 0.02 s are 0.5 s, half the bar; 30 more reach 1.1 s, past the end, where the
        // fill is exactly 1.
        Frames(25, 0.02f);
        Assert.InRange(img.fillAmount, 0.45f, 0.55f);
        Frames(30, 0.02f);
        Assert.Equal(1f, img.fillAmount);
    }

    [Fact]
    public void The_screen_and_popup_layers_can_be_hidden_and_shown()
    {
        gui.HideGUI();
        Assert.False(gui.LayerPopup!.enabled);
        Assert.False(gui.LayerScreen!.enabled);
        gui.ShowGUI();
        Assert.True(gui.LayerPopup.enabled && gui.LayerScreen.enabled);
    }
}
