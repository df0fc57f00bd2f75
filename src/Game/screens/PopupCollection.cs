/*
 * Fills one shared grid with unit cards for whichever tab is selected. Opening goes from Show to
 * OnAppear to Init, which resets the choice to melee; the tab buttons flip isSelectedMelee, and
 * both routes end in LoadStateButton, which redraws the tab buttons and reloads the grid through
 * LoadTab. The player's record supplies the highest unit index reached for each kind, and that
 * decides which cards are locked.
 */
using EButton = BeastBlender.Engine.Button;
using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

/// <summary>Every unit of the game on two tabs, melee and range; the units not yet made by merging are locked.</summary>
public sealed class PopupCollection : UIPanel
{
    private static readonly Color TabOn = new(1f, 1f, 1f, 1f), TabOff = new(1f, 1f, 1f, 0.5f);

    public EButton CloseButton = null!;
    public EImage imgBtnMelee = null!, imgBtnRange = null!;
    public UILabel txtBtnMelee = null!, txtBtnRange = null!;
    /// <summary>
    /// Index 0 holds the selected look and index 1 the unselected one, so both arrays need two
    /// entries.
    /// </summary>
    public Sprite[] sprBtnMelee = new Sprite[2], sprBtnRange = new Sprite[2];
    public EButton? btnMelee, btnRange;
    public ItemCollection itemTemplate = null!;
    public Transform transGrid = null!;
    [NonSerialized] public bool isSelectedMelee = true;
    [NonSerialized] public EnemyConfig? enemyConfig;
    [NonSerialized] private readonly PopupButtons buttons = new();

    protected override Button? BackButton => CloseButton;

    public override UI_PANEL GetID() => UI_PANEL.PopupCollection;

    public static PopupCollection? Show()
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupCollection) as PopupCollection;
        p?.OnAppear();
        return p;
    }

    public void OnAppear()
    {
        // A repeated call while isInited is set changes nothing, so the tab the player chose
        // stays.
        if (isInited) return;
        OnAppear(0f);
        Init();
    }

    public void Init()
    {
        enemyConfig = ConfigManager.Instance?.enemyConfig;
        isSelectedMelee = true;
        LoadStateButton();
    }

    public void OnClickMelee()
    {
        if (isSelectedMelee) return;
        isSelectedMelee = true;
        LoadStateButton();
    }

    public void OnClickRange()
    {
        if (!isSelectedMelee) return;
        isSelectedMelee = false;
        LoadStateButton();
    }

    public void LoadStateButton()
    {
        imgBtnMelee.sprite = sprBtnMelee[isSelectedMelee ? 0 : 1];
        imgBtnRange.sprite = sprBtnRange[isSelectedMelee ? 1 : 0];
        txtBtnMelee.color = isSelectedMelee ? TabOn : TabOff;
        txtBtnRange.color = isSelectedMelee ? TabOff : TabOn;
        if (isSelectedMelee) LoadTabMelee();
        else LoadTabRange();
    }

    public void LoadTabMelee() => LoadTab(enemyConfig?.listEnemyMelee, Record?.MaxMelee ?? 0);

    public void LoadTabRange() => LoadTab(enemyConfig?.listEnemyRange, Record?.MaxRange ?? 0);

    private static GameData.UserData? Record => GameManager.Instance?.Data?.User;

    // Cards are reused between the tabs and the openings; only missing ones are made, extra ones are hidden.
    private void LoadTab(List<EnemyInfo>? list, int max)
    {
        // With no config the count is 0: no card is made and the last loop hides those already in
        // the grid.
        int n = list?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            ItemCollection? card = i < transGrid.childCount ? transGrid.GetChild(i).GetComponent<ItemCollection>() : null;
            if (card == null)
            {
                card = Object.Instantiate(itemTemplate, transGrid);
                card.transform.localScale = Vector3.One;
                card.transform.localRotation = Quaternion.Identity;
            }
            // The second argument locks the card. The record is an index and is itself unlocked:
            // with max 2 and five units, 0 to 2 are open and 3 and 4 locked. Without a record max
            // is 0, leaving just the first unit open.
            card.Init(list![i], i > max);
        }
        for (int i = n; i < transGrid.childCount; i++) transGrid.GetChild(i).gameObject.SetActive(false);
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        // Bound directly because Close plays the click itself; going through buttons.Bind would
        // sound it twice. UnbindAll doesn't know this listener, so UnregisterEvent has to remove
        // it by hand.
        CloseButton.onClick.AddListener(Close);
        buttons.Bind(btnMelee, OnClickMelee);
        buttons.Bind(btnRange, OnClickRange);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        CloseButton.onClick.RemoveListener(Close);
        buttons.UnbindAll();
    }

    public override void Close()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        base.Close();
    }
}
