namespace BeastBlender.Game;

/// <summary>
/// Look-at scenes for the popups: the game starts as usual and, once the battle board is up, one popup opens over
/// it. Open one with <c>--scene Popups.Collection</c> (also Popups.CollectionRange, Popups.Setting, Popups.Unlock,
/// Popups.Offline, Popups.ExtraCoin, Popups.Rate, Popups.Warning, Popups.Tutorial). Nothing is saved by opening them.
/// </summary>
public static class PopupShowcase
{
    // Past the lineup (90) and the host's demo (99).
    public const int FirstIndex = 100;

    private static readonly (string name, Action show)[] Scenes =
    {
        ("Popups.Collection", static () => PopupCollection.Show()),
        ("Popups.CollectionRange", static () => PopupCollection.Show()?.OnClickRange()),
        ("Popups.Setting", static () => PopupSetting.Show()),
        ("Popups.Unlock", static () => PopupUnlockHero.Show(TYPE_ATTACK.RANGE, 6)),
        ("Popups.Offline", static () => PopupOffline.Show(1234567)),
        ("Popups.ExtraCoin", static () => PopupExtraCoin.Show(999999.99)),
        ("Popups.Rate", static () => PopupRate.Show()),
        ("Popups.Warning", static () => PopupWarning.ShowKey(AdManager.NoVideoRewardText, 60f)),
        ("Popups.Tutorial", static () => PopupTutorial.Show()),
    };

    public static void Register()
    {
        for (int i = 0; i < Scenes.Length; i++)
        {
            var show = Scenes[i].show;
            SceneManager.Register(FirstIndex + i, Scenes[i].name, scene =>
            {
                SplashScene.Build(scene);
                var go = new GameObject("Popup showcase");
                Object.DontDestroyOnLoad(go);
                go.AddComponent<Opener>().show = show;
            });
        }
    }

    // Waits for the board and for every unit picture, then opens the popup.
    private sealed class Opener : Behaviour
    {
        [NonSerialized] public Action? show;

        protected override void Update()
        {
            var loading = LoadingManager.HasInstance ? LoadingManager.Instance : null;
            if (loading == null || loading.IsLoading || SceneManager.GetActiveScene().buildIndex != (int)SCENE_INDEX.Gameplay) return;
            if (UnitPortraits.Waiting > 0) return;
            var user = GameManager.Instance?.Data?.User;
            if (user != null) { user.MaxMelee = 3; user.MaxRange = 6; }
            show?.Invoke();
            Object.Destroy(gameObject);
        }
    }
}
