namespace BeastBlender.Game;

/// <summary>The result screen after a loss: the consolation coins, with the same dial and choices as a win.</summary>
public sealed class DefeatScreen : ResultScreen
{
    public override UI_PANEL GetID() => UI_PANEL.DefeatScreen;

    protected override string PlacementClaimX5 => "Defeat_ClaimX5";
    protected override string PlacementRetry => "Defeat_Retry";

    public static void Show(double goldAdd, MODE_PLAY mode)
    {
        if (GUIManager.Instance?.NewPanel(UI_PANEL.DefeatScreen) is DefeatScreen panel) panel.OnAppear(goldAdd, mode);
    }

    public void OnAppear(double goldAdd, MODE_PLAY mode) => Appear(goldAdd, mode);
}
