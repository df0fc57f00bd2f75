namespace BeastBlender.Engine;

/// <summary>
/// Delivers an event to the handlers of an object. An object handles an event when one of its enabled components
/// implements the handler interface; every such component on the object is called, in component order.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls one kind of handler with the pointer data.</summary>
    public delegate void EventFunction<in T>(T handler, PointerEventData? eventData);

    /// <summary>Calls <see cref="IPointerDownHandler.OnPointerDown"/>.</summary>
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown(d!);
    /// <summary>Calls <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp(d!);
    /// <summary>Calls <see cref="IPointerClickHandler.OnPointerClick"/>.</summary>
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick(d!);
    /// <summary>Calls <see cref="IPointerEnterHandler.OnPointerEnter"/>.</summary>
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d!);
    /// <summary>Calls <see cref="IPointerExitHandler.OnPointerExit"/>.</summary>
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit(d!);
    /// <summary>Calls <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/>.</summary>
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d!);
    /// <summary>Calls <see cref="IBeginDragHandler.OnBeginDrag"/>.</summary>
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag(d!);
    /// <summary>Calls <see cref="IDragHandler.OnDrag"/>.</summary>
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag(d!);
    /// <summary>Calls <see cref="IEndDragHandler.OnEndDrag"/>.</summary>
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag(d!);
    /// <summary>Calls <see cref="IScrollHandler.OnScroll"/>.</summary>
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, d) => h.OnScroll(d!);
    /// <summary>Calls <see cref="ISelectHandler.OnSelect"/>.</summary>
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, d) => h.OnSelect(d);
    /// <summary>Calls <see cref="IDeselectHandler.OnDeselect"/>.</summary>
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, d) => h.OnDeselect(d);

    /// <summary>True when an enabled component of <paramref name="go"/> implements <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || go.destroyed || !go.activeInHierarchyCached) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="go"/> up the parent chain that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || go.destroyed) return null;
        for (var t = go.transformRef; t is not null; t = t.parentRef)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="go"/>; true if there was one.
    /// A handler that throws is logged and the others still run.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData? data, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (go is null || go.destroyed || !go.activeInHierarchyCached) return false;
        var comps = go.components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !IsLive(comps[i])) continue;
            any = true;
            try { functor(h, data); }
            catch (Exception ex) { Lifecycle.LogException(ex, comps[i], typeof(T).Name); }
            if (go.destroyed || !go.activeInHierarchyCached) break;
        }
        return any;
    }

    /// <summary>Delivers to the nearest handler up the parent chain; returns the object that handled it, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData? data, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is null) return null;
        Execute(target, data, functor);
        return target;
    }

    private static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);
}
