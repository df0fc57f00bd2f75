namespace BeastBlender.Game;

/// <summary>The bonus bird: crosses the sky when started and, tapped once per flight, opens the bonus offer.</summary>
public sealed class BonusObject : Behaviour, IPointerClickHandler
{
    public static readonly Vector3 StartPoint = new(-5f, 3f, -4f);
    public const float EndX = 7f;
    public const float FlightSeconds = 7f;

    [NonSerialized] public bool isClick;

    public void Active()
    {
        isClick = false;
        Tweens.Kill(transform);
        transform.position = StartPoint;
        Tweens.MoveX(transform, EndX, FlightSeconds).SetEase(Ease.Linear);
    }

    public void OnClick()
    {
        if (isClick) return;
        isClick = true;
        Tweens.Pause(transform);
        transform.position = StartPoint;
        BattleHooks.ShowPopupBonus?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();
}
