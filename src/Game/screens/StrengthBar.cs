namespace BeastBlender.Game;

/// <summary>
/// The two sides' strength while a fight runs, at the top of the play screen: a bar split between the player's colour
/// on the left and the enemy's on the right by the hit points each side has left, and the count of units left at
/// each end. It eases to a new split, and hides when the scene has no fight (the runner). Allocation-free.
/// </summary>
public sealed class StrengthBar : Behaviour
{
    /// <summary>Seconds the split takes to cover most of a change (a time constant).</summary>
    public const float Ease = 0.25f;

    /// <summary>Shown while a fight runs.</summary>
    public GameObject? body;
    /// <summary>The player's share, filled from the left over the enemy's colour.</summary>
    public Image? fillPlayer;
    public UILabel? txtPlayer, txtEnemy;

    [NonSerialized] private float share = -1f;
    [NonSerialized] private int shownPlayer = -1, shownEnemy = -1;

    /// <summary>The player's share of the hit points left, as drawn now (0 to 1).</summary>
    public float Share => share;

    protected override void OnEnable()
    {
        share = -1f;
        shownPlayer = shownEnemy = -1;
        Refresh(true);
    }

    protected override void Update() => Refresh(false);

    private void Refresh(bool snap)
    {
        var fight = FightSides.Current;
        bool on = fight != null && fight.Fighting;
        if (body != null && body.activeSelf != on) body.SetActive(on);
        if (!on) { share = -1f; return; }
        FightSides.Sum(fight!, TYPE_PLAYER.Player, out int players, out double playerHp);
        FightSides.Sum(fight!, TYPE_PLAYER.Enemy, out int enemies, out double enemyHp);
        double total = playerHp + enemyHp;
        float goal = total > 0 ? (float)(playerHp / total) : 0.5f;
        share = snap || share < 0f ? goal : share + (goal - share) * (1f - MathF.Exp(-Time.deltaTime / Ease));
        if (fillPlayer != null) fillPlayer.fillAmount = share;
        if (txtPlayer != null && players != shownPlayer) txtPlayer.text = IntText.Of(shownPlayer = players);
        if (txtEnemy != null && enemies != shownEnemy) txtEnemy.text = IntText.Of(shownEnemy = enemies);
    }
}
