namespace BeastBlender.Engine;

/// <summary>Marks a component that receives pointer or selection events from the event system.</summary>
public interface IEventSystemHandler { }

/// <summary>The pointer went down over the element.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called on the front element under the pointer in the frame it was pressed.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down over the element was released, wherever it is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called on the element that took the press, in the frame the pointer was released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Pressed and released over the same element, without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called after the pointer-up of a press released over the element it began on.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer came over the element.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the element became the front one under the pointer.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left the element.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the element stopped being the front one under the pointer.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A press began over the element, which may turn into a drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>Called at the press, before any drag (a scroll view stops its coasting here).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>A press over the element moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called once, when the press becomes a drag; the click of this press is cancelled.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The element is being dragged.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Called each frame the dragging pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>A drag of the element ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called in the frame the dragging pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The mouse wheel turned over the element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>Called with the wheel movement in <see cref="PointerEventData.scrollDelta"/>.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>The element became the selected one (an input field taking the keyboard, for instance).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Called when the element is selected; the data is null when selected from code.</summary>
    void OnSelect(PointerEventData? eventData);
}

/// <summary>The element stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Called when another element or nothing is selected; the data is null when done from code.</summary>
    void OnDeselect(PointerEventData? eventData);
}
