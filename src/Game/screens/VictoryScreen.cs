/*
 * Opens the win panel through the manager, passes it the gold and play mode, and on the way back
 * to the main screen may ask for a rating.
 */
namespace BeastBlender.Game;

/// <summary>The result screen after a win; it also asks for a rating at two points of the progression.</summary>
public sealed class VictoryScreen : ResultScreen
{
    public GameObject? txtBonusX10;

    public override UI_PANEL GetID() => UI_PANEL.VictoryScreen;

    protected override string PlacementClaimX5 => "Victory_ClaimX5";
    protected override string PlacementRetry => "Victory_Retry";
    protected override bool MarksReplay => true;

    public static void Show(double goldAdd, MODE_PLAY mode, bool a)
    {
        if (GUIManager.Instance?.NewPanel(UI_PANEL.VictoryScreen) is VictoryScreen panel) panel.OnAppear(goldAdd, mode, a);
    }

    public void OnAppear(double goldAdd, MODE_PLAY mode, bool a)
    {
        // While isInited is set the call changes nothing; OnDisappear clears the flag.
        if (isInited) return;
        if (txtBonusX10 != null) txtBonusX10.SetActive(a);
        Appear(goldAdd, mode);
    }

    public override void BackToMain()
    {
        base.BackToMain();
        var u = User;
        // Level 4 asks whatever isRate says; level 20 asks only while it is false.
        if (u.Level == 4 || (u.Level == 20 && !u.isRate)) ScreenHooks.ShowRate();
    }
}
