using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>One element hit by a ray cast under a screen point.</summary>
public struct RaycastResult
{
    /// <summary>The hit element's object (the graphic's object).</summary>
    public GameObject? gameObject;
    /// <summary>The hit graphic.</summary>
    public Graphic? graphic;
    /// <summary>The canvas whose drawing order the element belongs to.</summary>
    public Canvas? canvas;
    /// <summary>Position in the front-to-back order of this ray cast, 0 in front.</summary>
    public int index;
    /// <summary>Place in the drawing order (higher is drawn later).</summary>
    public int depth;
    /// <summary>Sorting order of the hit element's canvas.</summary>
    public int sortingOrder;
    /// <summary>The screen point the ray was cast through.</summary>
    public Vector2 screenPosition;

    /// <summary>True when something was hit.</summary>
    public readonly bool isValid => gameObject is not null;

    /// <inheritdoc/>
    public override readonly string ToString() => gameObject is null ? "(no hit)" : $"{gameObject.name} #{index}";
}

/// <summary>The mouse buttons.</summary>
public enum PointerButton
{
    /// <summary>The primary button (and touches).</summary>
    Left = 0,
    /// <summary>The secondary button.</summary>
    Right = 1,
    /// <summary>The wheel button.</summary>
    Middle = 2,
}

/// <summary>The state of the pointer handed to every pointer handler. One instance per pointer, reused.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer data owned by <paramref name="eventSystem"/>.</summary>
    public PointerEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    /// <summary>The event system that delivers these events.</summary>
    public EventSystem? eventSystem { get; }

    /// <summary>Pointer position in picture pixels, origin bottom left.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame, in picture pixels.</summary>
    public Vector2 delta;
    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel movement this frame.</summary>
    public Vector2 scrollDelta;
    /// <summary>Which button this data is about.</summary>
    public PointerButton button;

    /// <summary>The front element under the pointer this frame.</summary>
    public RaycastResult pointerCurrentRaycast;
    /// <summary>The front element under the pointer when it was pressed.</summary>
    public RaycastResult pointerPressRaycast;

    /// <summary>The object under the pointer that received enter (the front hit).</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that handled the press (pointer-down handler, or else the click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The front hit at the press, whether or not anything handled it.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object receiving drag events for this press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The object pressed last, kept after the release.</summary>
    public GameObject? lastPress;

    /// <summary>True while a release over the pressed object would count as a click.</summary>
    public bool eligibleForClick;
    /// <summary>True while the press is a drag.</summary>
    public bool dragging;
    /// <summary>Whether a press must move past the event system's threshold before it becomes a drag.</summary>
    public bool useDragThreshold = true;
    /// <summary>Clicks in a row (a double click is 2).</summary>
    public int clickCount;
    /// <summary>Real time of the last click.</summary>
    public float clickTime;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }
    /// <summary>Marks the event consumed.</summary>
    public void Use() => used = true;
    internal void Reset() => used = false;

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
