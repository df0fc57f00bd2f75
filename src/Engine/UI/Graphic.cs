using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Base of everything an interface draws: a coloured rectangle given by the object's <see cref="RectTransform"/>.
/// Disabled graphics are neither drawn nor hit. <see cref="raycastTarget"/> decides whether the pointer can hit it.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The layer interface objects get unless they were given another.</summary>
    public const int UILayer = 5;

    internal Color colorValue = Color.white;
    /// <summary>Whether the graphic takes ray casts (and so blocks the pointer from what is behind).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplier applied by a selectable's colour transition (runtime state).</summary>
    [NonSerialized] internal Color tint = Color.white;

    /// <summary>Place in the last built drawing order (-1 when it was not drawn).</summary>
    [NonSerialized] internal int drawDepth = -1;

    /// <summary>Tint of the graphic, alpha included.</summary>
    public virtual Color color { get => colorValue; set => colorValue = value; }

    /// <summary>The graphic's transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The colour multiplier of the owning selectable's current state.</summary>
    public Color tintColor => tint;

    /// <summary>The nearest canvas above (or on) this graphic, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parentRef)
            {
                var comps = t.gameObject.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && !c.destroyed && c.enabledSelf) return c;
            }
            return null;
        }
    }

    /// <summary>Place in the drawing order of the last draw list or ray cast (higher is in front); -1 if not drawn.</summary>
    public int depth => drawDepth;

    /// <summary>Sizes the rect to the content's natural size (an image's sprite, a label's text).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Whether a screen point (picture pixels) inside the rect counts as a hit; a subclass may refuse parts of its rect.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    internal override void OnAttached() => MakeInterfaceObject(gameObject);

    /// <summary>Interface objects need a rect and live on the interface layer unless told otherwise.</summary>
    internal static void MakeInterfaceObject(GameObject go)
    {
        if (go.transformRef is not RectTransform) go.AddComponent<RectTransform>();
        if (go.layerValue == 0) go.layerValue = UILayer;
    }
}
