using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>The sound and vibration switches and the language: each press is saved and applied at once. The fullscreen
/// switch asks the window (which remembers it itself) and follows it while open, F11 included.</summary>
public sealed class PopupSetting : UIPanel
{
    public static PopupSetting? Instance;
    public EButton CloseButton = null!;
    public EButton CloseBG = null!;
    public EButton btnVibrate = null!;
    public GameObject vibrateOff = null!, vibrateOn = null!;
    public EButton btnSound = null!;
    public GameObject soundOff = null!, soundOn = null!;
    public EButton? btnFullscreen;
    public GameObject? fullscreenOff, fullscreenOn;
    [NonSerialized] private bool shownFullscreen;
    public EButton? btnLanguage;
    public UILabel? txtVersion;
    [NonSerialized] private readonly PopupButtons buttons = new();

    static PopupSetting() => StaticState.Register(static () => Instance = null);

    protected override Button? BackButton => CloseButton;

    public override UI_PANEL GetID() => UI_PANEL.PopupSetting;

    public static PopupSetting? Show()
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupSetting) as PopupSetting;
        if (p == null) return null;
        Instance = p;
        p.OnAppear();
        return p;
    }

    public void OnAppear()
    {
        if (isInited) return;
        OnAppear(0f);
        Init();
    }

    public void Init()
    {
        var s = Settings;
        ShowLooks(vibrateOn, vibrateOff, s?.Haptic ?? 1);
        ShowLooks(soundOn, soundOff, s?.Sound ?? 1);
        ShowFullscreen(Screen.fullScreen);
        var gm = GameManager.Instance;
        if (txtVersion != null && gm != null && gm.GameSetting != null) txtVersion.SetKey("settings.version", gm.GameSetting.GameName, gm.GameVersion);
    }

    private static GameData.SettingData? Settings => GameManager.Instance?.Data?.Setting;

    // A stored value other than 0 or 1 shows neither look; the next press makes it 1.
    private static void ShowLooks(GameObject on, GameObject off, int value)
    {
        on.SetActive(value == 1);
        off.SetActive(value == 0);
    }

    private void ShowFullscreen(bool on)
    {
        shownFullscreen = on;
        if (fullscreenOn != null && fullscreenOff != null) ShowLooks(fullscreenOn, fullscreenOff, on ? 1 : 0);
    }

    public void SwitchFullscreen()
    {
        bool on = !shownFullscreen;
        Screen.RequestFullScreen(on);
        ShowFullscreen(Screen.fullScreen);
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        Punch(btnFullscreen);
    }

    // The look shows the window as it is: it switches a frame after the press (or not at all, with no monitor to
    // fill), and F11 may switch it while the popup is open.
    protected override void Update()
    {
        base.Update();
        if (Screen.fullScreen != shownFullscreen) ShowFullscreen(Screen.fullScreen);
    }

    public void SwitchSound() => Switch(static s => ref s.Sound, soundOn, soundOff, btnSound);

    public void SwitchVibrate() => Switch(static s => ref s.Haptic, vibrateOn, vibrateOff, btnVibrate);

    /// <summary>
    /// A custom delegate is needed because Func cannot return a reference; this one lets Switch
    /// serve both settings and write to the field itself.
    /// </summary>
    private delegate ref int SettingField(GameData.SettingData s);

    private static void Switch(SettingField field, GameObject on, GameObject off, EButton button)
    {
        var s = Settings;
        // With no settings loaded a press does nothing at all: no redraw, save, sound or punch.
        if (s == null) return;
        // The ref local aliases the field in SettingData, so the assignment below changes the
        // stored setting. A plain int would change only a copy, and Apply would save the old
        // value.
        ref int value = ref field(s);
        value = value == 1 ? 0 : 1;
        ShowLooks(on, off, value);
        Apply();
        // After the setting is applied: turning sound on clicks, turning it off is silent; likewise the buzz.
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        TarnwickSdk.TWVibrate.Haptic(BeastBlender.Sdk.HapticTypes.Selection);
        Punch(button);
    }

    /// <summary>
    /// Shows the next language at once, everywhere, and keeps it as the player's choice from now on; the come-back
    /// reminder waiting on the desktop is written again in it.
    /// </summary>
    public void SwitchLanguage()
    {
        var s = Settings;
        if (s == null) return;
        s.Language = Strings.Next();
        Strings.Use(s.Language);
        // Rescheduling saves the record, the choice with it.
        if (s.RequestedPN && GameManager.Instance is { } gm) gm.SetupOfflinePN();
        else Database.SaveData();
    }

    private static void Punch(EButton? button)
    {
        if (button == null) return;
        var t = button.transform;
        // A punch cut short leaves the button at an in-between scale. Ending the old tween and
        // resetting to one keeps quick presses from adding up to a lasting change of size.
        Tweens.Kill(t);
        t.localScale = Vector3.One;
        Tweens.PunchScale(t, new Vector3(0.1f), 0.5f, 5, 1f);
    }

    private static void Apply()
    {
        // Saved before listeners are told, so the new value is already stored when they react.
        Database.SaveData();
        if (EventGlobalManager.HasInstance) EventGlobalManager.Instance!.OnUpdateSetting.Dispatch();
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        CloseButton.onClick.AddListener(Close);
        CloseBG.onClick.AddListener(Close);
        buttons.Bind(btnSound, SwitchSound, clickSound: false);
        buttons.Bind(btnVibrate, SwitchVibrate, clickSound: false);
        if (btnFullscreen != null) buttons.Bind(btnFullscreen, SwitchFullscreen, clickSound: false);
        buttons.Bind(btnLanguage, SwitchLanguage);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        CloseButton.onClick.RemoveListener(Close);
        CloseBG.onClick.RemoveListener(Close);
        buttons.UnbindAll();
    }

    public override void OnDisappear()
    {
        base.OnDisappear();
        if (Instance == this) Instance = null;
    }

    public override void Close()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        base.Close();
    }
}
