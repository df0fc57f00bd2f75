using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Routes the primary pointer to interface elements. Each frame, before Update, the current event system ray-casts
/// the elements under the pointer (front first) and delivers enter / exit, down, up, click, drag and scroll to the
/// nearest handler up the parent chain of the front hit. A click goes to the object that took the press, only when
/// the release is over that same object and no drag began in between. Keep one per scene (or one kept across scenes);
/// the most recently enabled is <see cref="current"/>. Without one, no pointer events are delivered.
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    private static readonly List<EventSystem> systems = new();
    private static readonly List<RaycastResult> staticHits = new();

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    [NonSerialized] private PointerEventData? pointer;
    [NonSerialized] private readonly List<RaycastResult> hits = new();
    [NonSerialized] private GameObject? selected;
    [NonSerialized] private Vector2 lastPosition;
    [NonSerialized] private bool hasLastPosition;

    /// <summary>The event system that processes input; null when there is none.</summary>
    public static EventSystem? current { get; set; }

    /// <summary>The object that has the selection (an input field being edited, the last pressed selectable).</summary>
    public GameObject? currentSelectedGameObject => selected is null || selected.destroyed ? null : selected;

    /// <summary>The state of the primary pointer as of this frame.</summary>
    public PointerEventData pointerData => pointer ??= new PointerEventData(this);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (!systems.Contains(this)) systems.Add(this);
        current = this;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        systems.Remove(this);
        if (ReferenceEquals(current, this)) current = systems.Count > 0 ? systems[^1] : null;
        if (pointer is not null) ClearPress(pointer);
        hasLastPosition = false;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => OnDisable();

    internal static void ProcessFrame()
    {
        var es = current;
        if (es is null || es.destroyed || !es.isActiveAndEnabled) return;
        try { es.Process(); }
        catch (Exception ex) { Log.Exception(ex, "processing interface events"); }
    }

    internal static void ResetAll()
    {
        systems.Clear();
        staticHits.Clear();
        ResetFocusTargets();
        Selectable.ResetAll();
        current = null;
        UIDrawList.shared.Clear();
        Canvas.ResetAll();
    }

    // ---- queries ----

    /// <summary>True when the pointer was over a ray-cast target this frame.</summary>
    public bool IsPointerOverGameObject() => pointer?.pointerEnter is { } go && !go.destroyed;

    /// <summary>Every element hit under <paramref name="eventData"/>'s position, front first (the list is cleared first).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
        => RaycastAll(eventData.position, raycastResults);

    /// <summary>Every element hit under a screen point, front first (the list is cleared first).</summary>
    public static void RaycastAll(Vector2 screen, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var list = UIDrawList.shared;
        list.Build();
        list.Raycast(screen, raycastResults);
    }

    /// <summary>True when any ray-cast target lies under the screen point (picture pixels).</summary>
    public static bool IsPointerOverUI(Vector2 screen)
    {
        RaycastAll(screen, staticHits);
        bool any = staticHits.Count > 0;
        staticHits.Clear();
        return any;
    }

    /// <summary>True when any ray-cast target lies under the pointer now.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(Input.pointerPosition);

    /// <summary>Moves the selection, telling the old object it was deselected and the new one it was selected.</summary>
    public void SetSelectedGameObject(GameObject? go, PointerEventData? eventData = null)
    {
        if (go is not null && go.destroyed) go = null;
        if (ReferenceEquals(go, currentSelectedGameObject)) return;
        var old = currentSelectedGameObject;
        selected = go;
        if (old is not null) ExecuteEvents.Execute(old, eventData, ExecuteEvents.deselectHandler);
        if (go is not null && ReferenceEquals(selected, go)) ExecuteEvents.Execute(go, eventData, ExecuteEvents.selectHandler);
    }

    // ---- per frame ----

    private void Process()
    {
        ProcessFocus();
        var data = pointerData;
        data.Reset();
        var pos = Input.pointerPosition;
        // A still pointer with no button and no wheel changes nothing; skipping it spares a walk of every canvas.
        if (hasLastPosition && pos == lastPosition && Input.mouseScrollDelta == 0f
            && !Input.GetMouseButtonDown(0) && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)
            && (pointer?.pointerEnter is null || !pointer.pointerEnter.destroyed))
            return;
        data.delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        data.position = pos;
        data.button = PointerButton.Left;
        data.scrollDelta = new Vector2(0f, Input.mouseScrollDelta);
        lastPosition = pos; hasLastPosition = true;

        RaycastAll(pos, hits);
        data.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = data.pointerCurrentRaycast.gameObject;

        UpdateHover(data, over);
        if (Input.GetMouseButtonDown(0)) Press(data, over);
        else if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) Drag(data);
        if (Input.GetMouseButtonUp(0)) Release(data, over);
        if (data.scrollDelta != Vector2.Zero && over is not null)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        hits.Clear();
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null, data);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        var drag = data.pointerDrag;
        if (drag is null || drag.destroyed) return;
        if (!data.dragging)
        {
            bool far = (data.position - data.pressPosition).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold;
            if (!far && data.useDragThreshold) return;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (data.delta == Vector2.Zero) return;
        if (data.pointerPress is { } press && !ReferenceEquals(press, drag))
        {
            // The press turned into a drag of something else: the pressed object is let go without a click.
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        data.eligibleForClick = false;
        ExecuteEvents.Execute(drag, data, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        var press = data.pointerPress;
        if (press is not null) ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && data.eligibleForClick && ReferenceEquals(press, clickTarget))
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is { } drag && data.dragging)
            ExecuteEvents.Execute(drag, data, ExecuteEvents.endDragHandler);
        data.lastPress = press;
        ClearPress(data);
    }

    private static void ClearPress(PointerEventData data)
    {
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.eligibleForClick = false;
        data.dragging = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, below their common ancestor.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? over)
    {
        var old = data.pointerEnter;
        if (old is not null && old.destroyed) old = null;
        if (ReferenceEquals(old, over)) { data.pointerEnter = over; return; }
        var common = CommonAncestor(old, over);
        for (var t = old?.transformRef; t is not null && !ReferenceEquals(t, common); t = t.parentRef)
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
        data.pointerEnter = over;
        for (var t = over?.transformRef; t is not null && !ReferenceEquals(t, common); t = t.parentRef)
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transformRef; t is not null; t = t.parentRef)
            if (b.transformRef.IsChildOf(t)) return t;
        return null;
    }
}
