using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rect: stretched (<see cref="Type.Simple"/>), nine-sliced by the
/// sprite's borders (<see cref="Type.Sliced"/>), or partly shown by <see cref="fillAmount"/> (<see cref="Type.Filled"/>).
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>The edge or corner the fill starts from (an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value by method).</summary>
    public int fillOrigin;
    internal float fillAmountValue = 1f;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    public bool preserveAspect;
    /// <summary>Scales the nine-slice borders of a sliced sprite (larger makes the borders thinner).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Shown portion of a filled image, clamped to 0..1.</summary>
    public float fillAmount { get => fillAmountValue; set => fillAmountValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Pixel size of the sprite in reference units (sprite pixels at 100 pixels per unit map one to one).</summary>
    public Vector2 nativeSize => sprite is null ? Vector2.Zero : sprite.rect.size * (100f / (sprite.pixelsPerUnit > 0f ? sprite.pixelsPerUnit : 100f));

    public bool hasBorder => sprite is not null && sprite.border != Vector4.Zero;

    /// <summary>Sizes the rect to the sprite's native size (keeping the anchors).</summary>
    public override void SetNativeSize()
    {
        if (sprite is null) return;
        var n = nativeSize;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, n.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, n.Y);
    }

    /// <summary>
    /// The part of the rect a preserved-aspect image actually covers, in the rect's local space
    /// (the whole rect when <see cref="preserveAspect"/> is off or there is no sprite).
    /// </summary>
    public Rect GetDrawingRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite is null || type == Type.Sliced || type == Type.Tiled) return r;
        var s = sprite.rect.size;
        if (s.X <= 0f || s.Y <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float spriteRatio = s.X / s.Y, rectRatio = r.width / r.height;
        var piv = rectTransform.pivotV;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * piv.Y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * piv.X, r.y, w, r.height);
    }
}
