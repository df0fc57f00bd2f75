using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>What of a transform a tween drives.</summary>
internal enum TransformProperty { LocalPosition, Position, LocalScale, LocalRotation, Rotation, AnchoredPosition, SizeDelta, Width }

/// <summary>
/// Reads and writes one property of the tween's transform, whole or one axis of it. A single-axis channel leaves the
/// other axes as they are at each step, so tweens on different axes of one property run side by side.
/// Rotations are read and written as quaternions.
/// </summary>
internal sealed class TransformChannel : TweenAccessor
{
    private const int Whole = -1;
    private static readonly TransformChannel[] cache = Build();

    private readonly TransformProperty property;
    private readonly int axis;

    private TransformChannel(TransformProperty property, int axis) { this.property = property; this.axis = axis; }

    /// <summary>The shared channel for a property; <paramref name="axis"/> 0, 1 or 2 for one axis, −1 for the whole value.</summary>
    internal static TransformChannel For(TransformProperty property, int axis = Whole) => cache[(int)property * 4 + axis + 1];

    private static TransformChannel[] Build()
    {
        int n = Enum.GetValues<TransformProperty>().Length;
        var a = new TransformChannel[n * 4];
        for (int p = 0; p < n; p++)
            for (int ax = Whole; ax < 3; ax++) a[p * 4 + ax + 1] = new TransformChannel((TransformProperty)p, ax);
        return a;
    }

    internal override Vector4 Get(TweenCore c)
    {
        var t = (Transform)c.state!;
        Vector4 v = property switch
        {
            TransformProperty.LocalPosition => new(t.localPosition, 0f),
            TransformProperty.Position => new(t.position, 0f),
            TransformProperty.LocalScale => new(t.localScale, 0f),
            TransformProperty.LocalRotation => Pack(t.localRotation),
            TransformProperty.Rotation => Pack(t.rotation),
            TransformProperty.AnchoredPosition => Flat(((RectTransform)t).anchoredPosition),
            TransformProperty.SizeDelta => Flat(((RectTransform)t).sizeDelta),
            _ => new(((RectTransform)t).rect.width, 0f, 0f, 0f),
        };
        return axis == Whole ? v : new Vector4(Component(v, axis), 0f, 0f, 0f);
    }

    internal override void Set(TweenCore c, Vector4 v)
    {
        var t = (Transform)c.state!;
        if (axis != Whole)
        {
            // Merge the one driven axis into the property's current value.
            float x = v.X;
            v = For(property).Get(c);
            SetComponent(ref v, axis, x);
        }
        switch (property)
        {
            case TransformProperty.LocalPosition: t.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TransformProperty.Position: t.position = new Vector3(v.X, v.Y, v.Z); break;
            case TransformProperty.LocalScale: t.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TransformProperty.LocalRotation: t.localRotation = Unpack(v); break;
            case TransformProperty.Rotation: t.rotation = Unpack(v); break;
            case TransformProperty.AnchoredPosition: ((RectTransform)t).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TransformProperty.SizeDelta: ((RectTransform)t).sizeDelta = new Vector2(v.X, v.Y); break;
            default: ((RectTransform)t).SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, v.X); break;
        }
    }

    private static Vector4 Flat(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private static float Component(Vector4 v, int i) => i switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    private static void SetComponent(ref Vector4 v, int i, float x)
    {
        switch (i) { case 0: v.X = x; break; case 1: v.Y = x; break; case 2: v.Z = x; break; default: v.W = x; break; }
    }
}
