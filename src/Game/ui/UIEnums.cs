namespace BeastBlender.Game;

/// <summary>Panel ids. The name decides the kind: "Screen" a screen, else "Popup" a popup, else "Noti" a notification.</summary>
public enum UI_PANEL
{
    NONE = 0,
    PopupConfirm = 1,
    MainScreen = 2,
    PopupSetting = 3,
    VictoryScreen = 4,
    DefeatScreen = 5,
    ContinueScreen = 6,
    PopupTutorial = 7,
    PopupNoInternet = 8,
    PopupWarning = 9,
    PlayScreen = 10,
    PopupUpgradeTool = 11,
    PopupUnlockProgress = 12,
    PopupShop = 13,
    PopupOfflineReward = 14,
    TW_Place_Holder = 16,
    PopupCollection = 17,
    PopupUnlockHero = 18,
    PopupExtraCoin = 19,
    PopupRate = 20,
    PopupOffline = 21,
    PopupEgg = 22,
    PopupPause = 23,
}

/// <summary>Panel kinds; each but <see cref="NONE"/> has its own layer canvas.</summary>
public enum PANEL_TYPE { NONE = 0, UI = 1, SCREEN = 2, POPUP = 3, NOTIFICATION = 4, LOADING = 5 }
