using System.Collections;
using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// The screen between battles: the coin balance, the level and its chapter strip, the two shop buttons with their
/// prices, the fight button, the first-run tutorial's buttons and hands, the offline reward once per run, and the
/// bonus bird for a player who keeps losing and cannot afford a unit. In the bonus modes the shop and fight give way
/// to the bonus-level banner.
/// </summary>
public sealed partial class MainScreen : UIPanel
{
    public const float OfflineMinutes = 15f;
    public const string AdsKey = "main.ads";

    public static MainScreen? Instance;

    public UILabel? txtGold;
    public UILabel? txtLevel;
    public UILabel? txtCostMelee, txtCostRange;
    public Image?[] imgLvl = new Image?[10];
    public Sprite?[] sprLvl = new Sprite?[3];
    public Image? imgBgLvl1, imgBgLvl2;
    public Sprite?[] sprBgLvl = Array.Empty<Sprite?>();
    public GameObject? btnMelee, btnRange, btnFight;
    public GameObject? objTut;
    public UILabel? txtTut;
    /// <summary>The hint of the tutorial's fight and drag steps (the buying steps use <see cref="objTut"/>).</summary>
    public GameObject? objTutDrag;
    public UILabel? txtTutDrag;
    public GameObject? objTutHand1, objTutHand2, objTutHand3;
    /// <summary>The hand that shows the drag of the tutorial's board steps.</summary>
    public GameObject? objTutHandDrag;
    public GameObject? objBonusLvl;
    public Button? btnCollection, btnSetting;
    /// <summary>The sell spot shown over the fight button while a unit is dragged, and the value it pays.</summary>
    public GameObject? objSell;
    public UILabel? txtSell;
    /// <summary>The card that asks before a sale.</summary>
    public GameObject? objSellAsk;
    public UILabel? txtSellAsk;
    public Button? btnSellYes, btnSellNo;
    /// <summary>The sell spot as a button, for a unit carried by keys or pad (a drag is let go over it instead).</summary>
    public Button? btnSellSpot;
    /// <summary>The hint over a board that is full with nothing to merge.</summary>
    public GameObject? objSellHint;
    [NonSerialized] public LevelConfig? lvlCfs;
    [NonSerialized] public int costMelee, costRange;
    [NonSerialized] public bool isFirstOpen;
    [NonSerialized] public int indexSpawn = -1;

    [NonSerialized] private Action? updateMoney, onMelee, onRange, onStart, onCollection, onSetting;

    static MainScreen() => StaticState.Register(static () => Instance = null);

    public override UI_PANEL GetID() => UI_PANEL.MainScreen;

    public static void Show()
    {
        if (GUIManager.Instance?.NewPanel(UI_PANEL.MainScreen) is not MainScreen panel) return;
        Instance = panel;
        panel.OnAppear();
    }

    public void OnAppear()
    {
        if (isInited) return;
        OnAppear(0f);
        if (GameManager.EnableAds) AdManager.Instance?.ShowBanner(1);
        Init();
    }

    private static GameData.UserData User => GameManager.Instance!.Data.User;

    private static bool BonusMode => User.ModePlay != MODE_PLAY.NORMAL;

    public override void OnBack()
    {
        if (sellCell >= 0) CancelSell();
        else PopupPause.Show();
    }

    public void Init()
    {
        if (BonusMode)
        {
            SetActive(btnMelee, false); SetActive(btnRange, false); SetActive(btnFight, false);
            SetActive(objTut, false); SetActive(objTutDrag, false); SetActive(objTutHandDrag, false);
            SetActive(objTutHand1, false); SetActive(objTutHand2, false); SetActive(objTutHand3, false);
            SetActive(objBonusLvl, true);
        }
        else
        {
            CheckStateButton();
            SetActive(objBonusLvl, false);
        }
        UpdateMoney();
        lvlCfs = ConfigManager.Instance!.levelManager.GetLevel(User.Level);
        LoadInfo();
        if (isFirstOpen) return;
        isFirstOpen = true;
        Log.Info("The main screen is up.");
        StartCoroutine(ScreenHooks.WarmTemplates());
        double minutes = (Clock.Now - GameManager.Instance!.LastTimeLogOutAtStart).TotalMinutes;
        if (minutes > OfflineMinutes)
        {
            double amount = Math.Truncate(minutes / 240d * Math.Max(costMelee, costRange));
            ScreenHooks.ShowOffline(amount);
        }
    }

    public void UpdateMoney()
    {
        if (txtGold != null) txtGold.text = Utils.FormatGold(User.Money);
    }

    public void LoadInfo()
    {
        if (txtLevel != null)
        {
            if (BonusMode) txtLevel.text = "";
            else txtLevel.SetKey("main.level", User.Level.ToString(CultureInfo.InvariantCulture));
        }
        LoadPrice(true);
        LoadLevel();
    }

    /// <summary>
    /// A price is the base plus one gap for each counted spawn of that kind: base 100, gap 20 and 3
    /// spawns give 160. The bird needs coins short of both prices, two or more losses, a level
    /// other than 1, a mode other than MINIGAME1 and showBird.
    /// </summary>
    public void LoadPrice(bool showBird)
    {
        var u = User;
        lvlCfs ??= ConfigManager.Instance!.levelManager.GetLevel(u.Level);
        costMelee = lvlCfs.BaseUnitPrice + u.CountSpawnMelee * lvlCfs.UnitPriceGap;
        costRange = lvlCfs.BaseUnitPrice + u.CountSpawnRange * lvlCfs.UnitPriceGap;
        bool bird;
        if (u.Money < costMelee)
        {
            SetPrice(txtCostMelee, costMelee, false);
            bird = showBird && u.ModePlay != MODE_PLAY.MINIGAME1 && u.Level != 1;
        }
        else
        {
            SetPrice(txtCostMelee, costMelee, true);
            bird = false;
        }
        if (u.Money < costRange) SetPrice(txtCostRange, costRange, false);
        else
        {
            SetPrice(txtCostRange, costRange, true);
            bird = false;
        }
        if (bird && u.CountLose >= 2 && isActiveAndEnabled) StartCoroutine(SendBird());
    }

    // Short of coins, the label offers the ad; with ads off there is no such offer and the price shows in red.
    private static void SetPrice(UILabel? label, int cost, bool affordable)
    {
        if (label == null) return;
        bool ad = !affordable && GameManager.EnableAds;
        if (ad) label.SetKey(AdsKey);
        else label.text = Utils.FormatGold(cost);
        label.color = affordable || ad ? Color.white : new Color(1f, 0.55f, 0.5f);
    }

    private static IEnumerator SendBird()
    {
        yield return Yielders.Get(1f);
        if (GamePlayManager.HasInstance && GamePlayManager.Instance!.objChym is { } bird) bird.Active();
    }

    public void LoadLevel()
    {
        var u = User;
        bool bonus = BonusMode;
        int index = (u.Level - 1) % 10;
        // Level 11 gives index 0, and in a bonus mode that becomes 9, so all ten icons show as
        // passed instead of a new, empty strip.
        if (index == 0) index = bonus ? 9 : 0;
        for (int i = 0; i < imgLvl.Length; i++)
        {
            if (imgLvl[i] is not { } img) continue;
            // The icon at the index is the current one only in normal play. In a bonus mode it
            // shows as passed at index 9 and as ahead elsewhere: at level 15, icons 0 to 3 are
            // passed and 4 to 9 ahead.
            int s = i < index ? 1 : i > index ? 0 : !bonus ? 2 : index == 9 ? 1 : 0;
            img.sprite = sprLvl[s];
            img.rectTransform.localScale = new Vector3(s == 2 ? 1.3f : 1f);
        }
        // Integer division puts levels 1 to 10 in chapter 0 and 11 to 20 in chapter 1. The
        // pictures wrap, so with 3 of them chapter 2 pairs picture 2 with picture 0.
        int chapter = (u.Level - 1) / 10;
        int n = sprBgLvl.Length;
        if (n == 0) return;
        if (imgBgLvl1 != null) imgBgLvl1.sprite = sprBgLvl[chapter % n];
        if (imgBgLvl2 != null) imgBgLvl2.sprite = sprBgLvl[(chapter + 1) % n];
    }

    /// <summary>Shows only the current tutorial step's buttons and hand.</summary>
    public void CheckStateButton()
    {
        int step = User.indexTut;
        // objTut, hand 1, hand 2, hand 3, melee, range, fight; -1 leaves the hint as it is.
        var row = step switch
        {
            0 => (0, 0, 0, 1, 0, 0, 1),
            1 => (1, 1, 0, 0, 0, 1, 0),
            2 => (0, 0, 0, 0, 0, 0, 0),
            3 => (-1, 0, 0, 1, 0, 0, 1),
            4 => (1, 0, 1, 0, 1, 0, 0),
            5 => (0, 0, 0, 0, 0, 0, 0),
            6 => (0, 0, 0, 1, 0, 0, 1),
            _ => (0, 0, 0, 0, 1, 1, 1),
        };
        if (row.Item1 >= 0) SetActive(objTut, row.Item1 == 1);
        SetActive(objTutHand1, row.Item2 == 1); SetActive(objTutHand2, row.Item3 == 1); SetActive(objTutHand3, row.Item4 == 1);
        SetActive(btnMelee, row.Item5 == 1); SetActive(btnRange, row.Item6 == 1); SetActive(btnFight, row.Item7 == 1);
        txtTut?.SetKey(step == 4 ? BuyFighterHint : BuyArcherHint);
        var hint = StepHint(step);
        SetActive(objTutDrag, hint != null);
        if (hint != null) txtTutDrag?.SetKey(hint);
        SetActive(objTutHandDrag, step is 2 or 5);
    }

    // The tutorial's hints, as keys of the string tables.
    public const string BuyArcherHint = "tutorial.buy_range";
    public const string BuyFighterHint = "tutorial.buy_melee";
    public const string MoveHint = "tutorial.move";
    public const string MergeHint = "tutorial.merge";

    /// <summary>The key of the hint of a fight or drag step of the tutorial, or null for a step without one.</summary>
    public static string? StepHint(int step) => step switch
    {
        0 => "tutorial.fight_first",
        2 => MoveHint,
        3 => "tutorial.fight_rows",
        5 => MergeHint,
        6 => "tutorial.fight_merged",
        _ => null,
    };

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        updateMoney ??= UpdateMoney;
        EventGlobalManager.Instance?.OnChangeGold.AddListener(updateMoney);
        onMelee ??= OnClickMelee; onRange ??= OnClickRange; onStart ??= OnClickStart;
        onCollection ??= OnClickCollection; onSetting ??= ShowSetting;
        PanelButtons.Wire(btnMelee, onMelee, true); PanelButtons.Wire(btnRange, onRange, true); PanelButtons.Wire(btnFight, onStart, true);
        PanelButtons.Wire(btnCollection, onCollection, true); PanelButtons.Wire(btnSetting, onSetting, true);
        WireSell(true);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        if (EventGlobalManager.HasInstance && updateMoney != null) EventGlobalManager.Instance!.OnChangeGold.RemoveListener(updateMoney);
        PanelButtons.Wire(btnMelee, onMelee, false); PanelButtons.Wire(btnRange, onRange, false); PanelButtons.Wire(btnFight, onStart, false);
        PanelButtons.Wire(btnCollection, onCollection, false); PanelButtons.Wire(btnSetting, onSetting, false);
        WireSell(false);
    }
}
