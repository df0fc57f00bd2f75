namespace BeastBlender.Engine;

/// <summary>
/// Clips the elements below it to the rect of the graphic on the same object. With <see cref="showMaskGraphic"/>
/// off the graphic itself is not drawn, though it still takes ray casts.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the mask's own graphic is drawn; hidden, it still shapes the mask and takes hits.</summary>
    public bool showMaskGraphic = true;

    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    /// <summary>The graphic whose rect clips the children.</summary>
    public Graphic? graphic => GetComponent<Graphic>();

    /// <summary>The clip rectangle in picture pixels, as of now.</summary>
    public Rect clipRect => RectTransformUtility.GetScreenBounds((RectTransform)transform);
}
