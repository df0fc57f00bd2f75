namespace BeastBlender.Game;

/// <summary>The bonus bird: crosses the sky when started and, tapped once per flight, opens the bonus offer.</summary>
public sealed class BonusObject : Behaviour, IPointerClickHandler
{
    public static readonly Vector3 StartPoint = new(-5f, 3f, -4f);
    public const float EndX = 7f;
    public const float FlightSeconds = 7f;

    [NonSerialized] public bool isClick;

    // The look of the flight: flapping wings, a spinning coin and a sign that turns to the camera and throbs.
    [NonSerialized] public Transform[]? wings;
    [NonSerialized] public Transform? coin;
    [NonSerialized] public RectTransform? sign;
    [NonSerialized] private float clock;

    private static readonly RaycastHit[] hits = new RaycastHit[8];

    public void Active()
    {
        isClick = false;
        Tweens.Kill(transform);
        transform.position = StartPoint;
        SetShown(true);
        Tweens.MoveX(transform, EndX, FlightSeconds).SetEase(Ease.Linear).OnComplete(hide ??= Hide);
    }

    private Action? hide;

    private void Hide() => SetShown(false);

    /// <summary>The bird is seen only in flight: waiting at its start point it would peek in at the picture's edge.</summary>
    public void SetShown(bool shown)
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(shown);
    }

    public void OnClick()
    {
        if (isClick) return;
        isClick = true;
        Tweens.Pause(transform);
        transform.position = StartPoint;
        SetShown(false);
        BattleHooks.Screens.ShowPopupBonus?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    private void Animate(float dt)
    {
        clock += dt;
        if (wings != null)
        {
            float flap = MathF.Sin(clock * 14f) * 35f;
            for (int i = 0; i < wings.Length; i++) wings[i].localRotation = VectorMath.Euler(i == 0 ? flap : -flap, 0f, 0f);
        }
        if (coin != null) coin.localRotation = VectorMath.Euler(90f, 0f, clock * 240f);
        if (sign != null && Camera.main is { } cam)
        {
            sign.LookAt(sign.position + cam.transform.forward);
            float beat = 1f + 0.12f * MathF.Max(0f, MathF.Sin(clock * 6f));
            sign.localScale = new Vector3(0.01f * beat);
        }
    }

    // The interface's event system reaches interface elements only, so a tap on the bird itself is found here.
    protected override void Update()
    {
        Animate(Time.deltaTime);
        if (!Input.GetMouseButtonDown(0) || isClick || BattleHooks.IsPointerOverUI()) return;
        var cam = Camera.main;
        if (cam == null) return;
        int n = Physics.RaycastNonAlloc(cam.ScreenPointToRay(Input.mousePosition), hits, 100f);
        for (int i = 0; i < n; i++)
        {
            var t = hits[i].transform;
            if (t != null && (t == transform || t.IsChildOf(transform)))
            {
                OnClick();
                return;
            }
        }
    }
}
