using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>A panel for tests: answers the id it was built with and counts its hooks.</summary>
public sealed class TestPanel : UIPanel
{
    public UI_PANEL Id;
    [NonSerialized] public int Registers, Unregisters, Inits;

    public override UI_PANEL GetID() => Id;

    /// <summary>The panel's own appear operation, with its initialisation.</summary>
    public void Show(float dismissTimer = 0f)
    {
        if (isInited) return;
        OnAppear(dismissTimer);
        Inits++;
    }

    protected override void RegisterEvent() { base.RegisterEvent(); Registers++; }

    protected override void UnregisterEvent() { base.UnregisterEvent(); Unregisters++; }
}

/// <summary>
/// The panel manager with its built canvas on a 540 × 960 picture, scripted input, and test panels registered for a
/// few screen and popup ids. The main screen's full show is counted.
/// </summary>
public abstract class UIFixture : GameTest
{
    protected readonly ScriptedInput input = new();
    protected readonly GUIManager gui;
    protected int mainShows;

    protected UIFixture()
    {
        Screen.SetPictureSize(540, 960);
        Input.Source = input;
        foreach (var id in new[] { UI_PANEL.MainScreen, UI_PANEL.VictoryScreen, UI_PANEL.DefeatScreen, UI_PANEL.PlayScreen,
                     UI_PANEL.PopupSetting, UI_PANEL.PopupRate, UI_PANEL.PopupEgg })
            Register(id);
        GameManager.Hooks = GameManager.Hooks with
        {
            MainScreenShow = () =>
            {
                mainShows++;
                Show(UI_PANEL.MainScreen);
            },
        };
        gui = GUIManager.Instance!;
        gui.Init();
        Frames(1);
    }

    protected static void Register(UI_PANEL id, Action<TestPanel>? setup = null)
        => PanelRegistry.Register(id, () =>
        {
            var p = UIKit.PanelTemplate<TestPanel>(id.ToString());
            p.Id = id;
            UIKit.Card(p.Root, new Vector2(800f, 700f), id.ToString());
            setup?.Invoke(p);
            return p.gameObject;
        });

    /// <summary>The panel pattern's static Show: new panel, then its own appear.</summary>
    protected TestPanel Show(UI_PANEL id, float dismissTimer = 0f)
    {
        var p = (TestPanel)gui.NewPanel(id)!;
        p.Show(dismissTimer);
        return p;
    }

    protected TestPanel Panel(UI_PANEL id) => (TestPanel)gui.GetPanel(id)!;

    protected UI_PANEL[] StackBottomToTop() => gui.ScreenStack.Reverse().Select(p => p.GetID()).ToArray();

    protected UI_PANEL[] Popups() => gui.ShowingPopups.Select(p => p.GetID()).ToArray();

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    protected static void Run(float seconds, float dt = 0.01f) => Frames((int)MathF.Round(seconds / dt), dt);
}
