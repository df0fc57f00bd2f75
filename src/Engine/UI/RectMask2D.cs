namespace BeastBlender.Engine;

/// <summary>Clips the elements below it to its rect (the axis-aligned bounds of the rect on screen). Clips nest.</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    /// <summary>The clip rectangle in picture pixels, as of now.</summary>
    public Rect clipRect => RectTransformUtility.GetScreenBounds((RectTransform)transform);
}
