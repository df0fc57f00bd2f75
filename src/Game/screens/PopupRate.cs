/*
 * Asks for a star rating and records that the player answered. Show publishes the panel in
 * Instance and opens it with five stars chosen; each star press goes through SetStar, which holds
 * the choice in _rate and repaints the row. Rate saves the answer and opens the store page for
 * five stars alone, while Refuse closes without touching the record.
 */
using EButton = BeastBlender.Engine.Button;
using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

/// <summary>The rating request: five stars; five stars and "Rate" open the game's store page.</summary>
public sealed class PopupRate : UIPanel
{
    public const string StoreDetails = "https://play.google.com/store/apps/details";

    public static PopupRate? Instance;
    public List<EImage> stars = new();
    public Sprite starSprite = null!;
    public Sprite starFillSprite = null!;
    [NonSerialized] public int _rate = 5;
    public EButton? btnRate, btnRefuse;
    [NonSerialized] private readonly PopupButtons buttons = new();

    static PopupRate() => StaticState.Register(static () => Instance = null);

    protected override Button? BackButton => btnRefuse;

    public override UI_PANEL GetID() => UI_PANEL.PopupRate;

    public static PopupRate? Show()
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupRate) as PopupRate;
        if (p == null) return null;
        Instance = p;
        p.OnAppear();
        return p;
    }

    public void OnAppear()
    {
        if (isInited) return;
        OnAppear(0f);
        SetStar(5);
    }

    public void Init() => SetStar(5);

    public void SetStar(int rate)
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        // Clamping keeps the choice between 1 and 5, so 0 becomes 1 and 9 becomes 5. A choice of 3
        // then fills the stars at indices 0 to 2.
        _rate = Math.Clamp(rate, 1, 5);
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].sprite = i < _rate ? starFillSprite : starSprite;
    }

    /// <summary>The store page of this game: the details address with the query key "id" set to the package.</summary>
    public static string StoreAddress(string packageName) => StoreDetails + "?id=" + Uri.EscapeDataString(packageName);

    public void Rate()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        var gm = GameManager.Instance;
        if (gm != null && gm.Data != null)
        {
            // Set for any number of stars, and saved before the store page is opened.
            gm.Data.User.isRate = true;
            Database.SaveData();
            // Only an http(s) address is ever opened; the engine refuses anything else.
            if (_rate == 5 && gm.GameSetting != null) Application.OpenURL(StoreAddress(gm.GameSetting.PackageName));
        }
        Close();
    }

    public void Refuse() => Close();

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        buttons.Bind(btnRate, Rate, clickSound: false);
        buttons.Bind(btnRefuse, Refuse);
        for (int i = 0; i < stars.Count; i++)
        {
            // Each handler needs its own copy: a lambda capturing i would see its final value, so
            // with five stars every press would ask for 6 and be clamped to 5.
            int rate = i + 1;
            // An empty slot or a star without a button gives null, which Bind skips.
            var b = stars[i] != null ? stars[i].GetComponent<EButton>() : null;
            buttons.Bind(b, () => SetStar(rate), clickSound: false);
        }
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        buttons.UnbindAll();
    }

    public override void OnDisappear()
    {
        base.OnDisappear();
        // Clears the reference only if it still points here, so another panel published since then
        // is kept.
        if (Instance == this) Instance = null;
    }
}
