using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Lets the player drag <see cref="content"/> around inside <see cref="viewport"/> (its own rect by default; put a
/// <see cref="RectMask2D"/> on the viewport to clip). With <see cref="MovementType.Clamped"/> the content never leaves
/// a gap at an edge; content smaller than the view stays at the top left. Released content glides on with
/// <see cref="inertia"/>. The content should be a direct child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>What happens at the ends of the content.</summary>
    public enum MovementType
    {
        /// <summary>The content moves freely.</summary>
        Unrestricted,
        /// <summary>The content stops at its edges.</summary>
        Clamped,
    }

    /// <summary>Callbacks with the normalised scroll position.</summary>
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    /// <summary>The rect that moves.</summary>
    public RectTransform? content;
    /// <summary>The rect the content is seen through (this object's when unset).</summary>
    public RectTransform? viewport;
    /// <summary>Whether the content scrolls sideways.</summary>
    public bool horizontal = true;
    /// <summary>Whether the content scrolls up and down.</summary>
    public bool vertical = true;
    /// <summary>What happens at the ends of the content.</summary>
    public MovementType movementType = MovementType.Clamped;
    /// <summary>Whether the content keeps moving after a drag, slowing by <see cref="decelerationRate"/>.</summary>
    public bool inertia = true;
    /// <summary>Share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    /// <summary>Raised whenever the content moves.</summary>
    public ScrollRectEvent onValueChanged = new();

    [NonSerialized] private Vector2 pointerStart, contentStart, lastPos;
    [NonSerialized] private Vector2 velocityValue;
    [NonSerialized] private bool dragging;
    [NonSerialized] private readonly Vector3[] corners = new Vector3[4];

    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    /// <summary>The viewport, or this object's rect when none is set.</summary>
    public RectTransform viewRect => viewport ? viewport! : (RectTransform)transform;

    /// <summary>Glide speed in reference units per second.</summary>
    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    /// <summary>True while the content is being dragged.</summary>
    public bool isDragging => dragging;

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocityValue = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.pressPosition, null, out pointerStart)) return; // from the press: the content keeps up with the finger
        contentStart = content.anchoredPosition;
        lastPos = contentStart;
        dragging = true;
        velocityValue = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null || !IsActive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local)) return;
        var target = contentStart + (local - pointerStart);
        SetContentPosition(target);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            var v = (content.anchoredPosition - lastPos) / dt;
            velocityValue = Vector2.Lerp(velocityValue, v, MathF.Min(1f, dt * 10f));
        }
        lastPos = content.anchoredPosition;
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !IsActive()) return;
        var d = eventData.scrollDelta;
        d.Y = -d.Y;
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0f; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0f; }
        // Wheel up shows what lies above: the content moves down.
        SetContentPosition(content.anchoredPosition - new Vector2(-d.X, d.Y) * scrollSensitivity * -1f);
        velocityValue = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (content is null || dragging) return;
        float dt = Time.unscaledDeltaTime;
        if (inertia && velocityValue != Vector2.Zero && dt > 0f)
        {
            var before = content.anchoredPosition;
            SetContentPosition(before + velocityValue * dt);
            var moved = content.anchoredPosition - before;
            // Hitting an edge stops the glide along that axis.
            if (MathF.Abs(moved.X - velocityValue.X * dt) > 0.01f) velocityValue.X = 0f;
            if (MathF.Abs(moved.Y - velocityValue.Y * dt) > 0.01f) velocityValue.Y = 0f;
            velocityValue *= MathF.Pow(decelerationRate, dt);
            if (velocityValue.LengthSquared() < 1f) velocityValue = Vector2.Zero;
        }
        else if (movementType == MovementType.Clamped) SetContentPosition(content.anchoredPosition);
        if (!inertia) velocityValue = Vector2.Zero;
    }

    private bool IsActive() => isActiveAndEnabled;

    /// <summary>Moves the content (along the enabled axes), clamped when asked, and reports a change.</summary>
    private void SetContentPosition(Vector2 target)
    {
        var c = content!;
        var cur = c.anchoredPosition;
        if (!horizontal) target.X = cur.X;
        if (!vertical) target.Y = cur.Y;
        if (movementType == MovementType.Clamped) target += ClampOffset(target - cur);
        if (target == cur) return;
        c.anchoredPosition = target;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Content and view bounds in the view's local space; the content is grown to at least the view's size
    /// from its top-left so that small content rests at the top left.</summary>
    private void Bounds(out Rect view, out Rect contentBounds)
    {
        var vr = viewRect;
        view = vr.rect;
        content!.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var l = vr.InverseTransformPoint(corners[i]);
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y); x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        if (x1 - x0 < view.width) x1 = x0 + view.width;
        if (y1 - y0 < view.height) y0 = y1 - view.height;
        contentBounds = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private Vector2 ClampOffset(Vector2 delta)
    {
        Bounds(out var v, out var b);
        var off = Vector2.Zero;
        if (horizontal)
        {
            float min = b.xMin + delta.X, max = b.xMax + delta.X;
            if (min > v.xMin) off.X = v.xMin - min;
            else if (max < v.xMax) off.X = v.xMax - max;
        }
        if (vertical)
        {
            float min = b.yMin + delta.Y, max = b.yMax + delta.Y;
            if (max < v.yMax) off.Y = v.yMax - max;
            else if (min > v.yMin) off.Y = v.yMin - min;
        }
        return off;
    }

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            Bounds(out var v, out var b);
            float range = b.width - v.width;
            return range <= 0.001f ? 0f : Mathf.Clamp01((v.xMin - b.xMin) / range);
        }
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 1f;
            Bounds(out var v, out var b);
            float range = b.height - v.height;
            return range <= 0.001f ? 1f : Mathf.Clamp01((v.yMin - b.yMin) / range);
        }
        set => SetNormalized(1, value);
    }

    /// <summary>Both normalised positions: 0 is the left or bottom end, 1 the right or top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        value = Mathf.Clamp01(value);
        Bounds(out var v, out var b);
        var pos = content.anchoredPosition;
        if (axis == 0)
        {
            float range = b.width - v.width;
            float wantMin = v.xMin - value * MathF.Max(0f, range);
            pos.X += wantMin - b.xMin;
        }
        else
        {
            float range = b.height - v.height;
            float wantMin = v.yMin - value * MathF.Max(0f, range);
            pos.Y += wantMin - b.yMin;
        }
        if (pos == content.anchoredPosition) return;
        content.anchoredPosition = pos;
        velocityValue = Vector2.Zero;
        onValueChanged.Invoke(normalizedPosition);
    }
}
