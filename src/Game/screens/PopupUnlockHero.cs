/*
 * Presents one newly unlocked unit, chosen by attack type and its index in that type's config
 * list. Show passes both to OnAppear, which opens the panel and then has Init fill the card, the
 * level label and play the unlock sound. The closing click is played by OnDisappear, not by the
 * button.
 */
using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>Shown when a merge makes a unit never made before for its kind: the new unit's card.</summary>
public sealed class PopupUnlockHero : UIPanel
{
    public ItemCollection item = null!;
    public EButton? CloseButton;
    public UILabel? txtKind;
    [NonSerialized] private readonly PopupButtons buttons = new();

    protected override Button? BackButton => CloseButton;

    public override UI_PANEL GetID() => UI_PANEL.PopupUnlockHero;

    public static PopupUnlockHero? Show(TYPE_ATTACK type, int index)
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupUnlockHero) as PopupUnlockHero;
        p?.OnAppear(type, index);
        return p;
    }

    public void OnAppear(TYPE_ATTACK type, int index)
    {
        if (isInited) return;
        OnAppear(0f);
        Init(type, index);
    }

    public void Init(TYPE_ATTACK type, int index)
    {
        var config = ConfigManager.Instance?.enemyConfig;
        var list = config == null ? null : type == TYPE_ATTACK.MELEE ? config.listEnemyMelee : config.listEnemyRange;
        // The panel is already open at this point, so a missing config or an index outside the
        // list leaves the card and label as they were and plays no unlock sound.
        if (list == null || index < 0 || index >= list.Count)
        {
            Log.Error($"No {type} unit with id {index} to show as unlocked.");
            return;
        }
        item.Init(list[index], false);
        // Indices start at 0 and shown levels at 1, so index 4 reads as level 5.
        txtKind?.SetKey(type == TYPE_ATTACK.MELEE ? "unlock.melee_level" : "unlock.range_level", IntText.Of(index + 1));
        AudioAssistant.Shot(TYPE_SOUND.Unlock);
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        // The disappear step plays the click, so the button binds without its own.
        buttons.Bind(CloseButton, Close, clickSound: false);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        buttons.UnbindAll();
    }

    public override void OnDisappear()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        base.OnDisappear();
    }
}
