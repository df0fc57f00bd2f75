using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rect: stretched (<see cref="Type.Simple"/>), nine-sliced by the
/// sprite's borders (<see cref="Type.Sliced"/>), or partly shown by <see cref="fillAmount"/> (<see cref="Type.Filled"/>).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>How the sprite covers the rect.</summary>
    public enum Type
    {
        /// <summary>Stretched over the rect.</summary>
        Simple,
        /// <summary>Nine-sliced: corners keep their size, edges and middle stretch.</summary>
        Sliced,
        /// <summary>Drawn like Simple here.</summary>
        Tiled,
        /// <summary>Only a part is drawn, by <see cref="Image.fillAmount"/> and the fill method.</summary>
        Filled,
    }

    /// <summary>How a filled image grows.</summary>
    public enum FillMethod
    {
        /// <summary>Across, from the left or right edge.</summary>
        Horizontal,
        /// <summary>Up or down, from the bottom or top edge.</summary>
        Vertical,
        /// <summary>A sweep about a corner.</summary>
        Radial90,
        /// <summary>A sweep about the middle of an edge.</summary>
        Radial180,
        /// <summary>A full sweep about the centre.</summary>
        Radial360,
    }

    /// <summary>Where a horizontal fill starts.</summary>
    public enum OriginHorizontal
    {
        /// <summary>From the left edge.</summary>
        Left,
        /// <summary>From the right edge.</summary>
        Right,
    }

    /// <summary>Where a vertical fill starts.</summary>
    public enum OriginVertical
    {
        /// <summary>From the bottom edge.</summary>
        Bottom,
        /// <summary>From the top edge.</summary>
        Top,
    }

    /// <summary>The corner a quarter sweep turns about.</summary>
    public enum Origin90
    {
        /// <summary>The bottom-left corner.</summary>
        BottomLeft,
        /// <summary>The top-left corner.</summary>
        TopLeft,
        /// <summary>The top-right corner.</summary>
        TopRight,
        /// <summary>The bottom-right corner.</summary>
        BottomRight,
    }

    /// <summary>The edge a half sweep turns about.</summary>
    public enum Origin180
    {
        /// <summary>The bottom edge.</summary>
        Bottom,
        /// <summary>The left edge.</summary>
        Left,
        /// <summary>The top edge.</summary>
        Top,
        /// <summary>The right edge.</summary>
        Right,
    }

    /// <summary>Where a full sweep starts.</summary>
    public enum Origin360
    {
        /// <summary>At the bottom.</summary>
        Bottom,
        /// <summary>At the right.</summary>
        Right,
        /// <summary>At the top.</summary>
        Top,
        /// <summary>At the left.</summary>
        Left,
    }

    /// <summary>The sprite drawn; none draws a plain rectangle of the colour.</summary>
    public Sprite? sprite;
    /// <summary>How the sprite covers the rect.</summary>
    public Type type = Type.Simple;
    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>The edge or corner the fill starts from (an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value by method).</summary>
    public int fillOrigin;
    internal float fillAmountValue = 1f;
    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool fillClockwise = true;
    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool fillCenter = true;
    /// <summary>Keeps the sprite's aspect ratio inside the rect.</summary>
    public bool preserveAspect;
    /// <summary>Scales the nine-slice borders of a sliced sprite (larger makes the borders thinner).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Shown portion of a filled image, clamped to 0..1.</summary>
    public float fillAmount { get => fillAmountValue; set => fillAmountValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Pixel size of the sprite in reference units (sprite pixels at 100 pixels per unit map one to one).</summary>
    public Vector2 nativeSize => sprite is null ? Vector2.Zero : sprite.rect.size * (100f / (sprite.pixelsPerUnit > 0f ? sprite.pixelsPerUnit : 100f));

    /// <summary>True when the sprite has nine-slice borders.</summary>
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
