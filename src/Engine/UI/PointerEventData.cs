using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>One element hit by a ray cast under a screen point.</summary>
public struct RaycastResult
{
    /// <summary>The hit element's object (the graphic's object).</summary>
    public GameObject? gameObject;
    public Graphic? graphic;
    /// <summary>The canvas whose drawing order the element belongs to.</summary>
    public Canvas? canvas;
    /// <summary>Position in the front-to-back order of this ray cast, 0 in front.</summary>
    public int index;
    /// <summary>Place in the drawing order (higher is drawn later).</summary>
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null;

    public override readonly string ToString() => gameObject is null ? "(no hit)" : $"{gameObject.name} #{index}";
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>The state of the pointer handed to every pointer handler. One instance per pointer, reused.</summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem? eventSystem { get; }

    /// <summary>Pointer position in picture pixels, origin bottom left.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame, in picture pixels.</summary>
    public Vector2 delta;
    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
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
    public GameObject? lastPress;

    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
