using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Starters for transform properties; the transform is each tween's target. None of them allocates.</summary>
public static partial class Tweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) => Channel(transform, TransformProperty.Position, -1, to, duration);
    /// <summary>Moves along world x only.</summary>
    public static Tween MoveX(Transform transform, float to, float duration) => Axis(transform, TransformProperty.Position, 0, to, duration);
    /// <summary>Moves along world y only.</summary>
    public static Tween MoveY(Transform transform, float to, float duration) => Axis(transform, TransformProperty.Position, 1, to, duration);
    /// <summary>Moves along world z only.</summary>
    public static Tween MoveZ(Transform transform, float to, float duration) => Axis(transform, TransformProperty.Position, 2, to, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) => Channel(transform, TransformProperty.LocalPosition, -1, to, duration);
    /// <summary>Moves along the parent's x only.</summary>
    public static Tween LocalMoveX(Transform transform, float to, float duration) => Axis(transform, TransformProperty.LocalPosition, 0, to, duration);
    /// <summary>Moves along the parent's y only.</summary>
    public static Tween LocalMoveY(Transform transform, float to, float duration) => Axis(transform, TransformProperty.LocalPosition, 1, to, duration);
    /// <summary>Moves along the parent's z only.</summary>
    public static Tween LocalMoveZ(Transform transform, float to, float duration) => Axis(transform, TransformProperty.LocalPosition, 2, to, duration);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) => Channel(transform, TransformProperty.LocalScale, -1, to, duration);
    /// <summary>Scales to the same factor on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);
    /// <summary>Scales along x only.</summary>
    public static Tween ScaleX(Transform transform, float to, float duration) => Axis(transform, TransformProperty.LocalScale, 0, to, duration);
    /// <summary>Scales along y only.</summary>
    public static Tween ScaleY(Transform transform, float to, float duration) => Axis(transform, TransformProperty.LocalScale, 1, to, duration);
    /// <summary>Scales along z only.</summary>
    public static Tween ScaleZ(Transform transform, float to, float duration) => Axis(transform, TransformProperty.LocalScale, 2, to, duration);

    /// <summary>Turns the world rotation towards the Euler angles <paramref name="to"/> (degrees) the way <paramref name="mode"/> says.</summary>
    public static Tween Rotate(Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(transform, TransformProperty.Rotation, to, duration, mode);

    /// <summary>Turns the local rotation towards the Euler angles <paramref name="to"/> (degrees) the way <paramref name="mode"/> says.</summary>
    public static Tween LocalRotate(Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Fast)
        => Rotation(transform, TransformProperty.LocalRotation, to, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way.</summary>
    public static Tween Rotate(Transform transform, Quaternion to, float duration)
        => Start(TransformChannel.For(TransformProperty.Rotation), NeedTransform(transform), null, null, ValueMode.Slerp, TweenAccessor.Pack(to), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> the shortest way.</summary>
    public static Tween LocalRotate(Transform transform, Quaternion to, float duration)
        => Start(TransformChannel.For(TransformProperty.LocalRotation), NeedTransform(transform), null, null, ValueMode.Slerp, TweenAccessor.Pack(to), duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it swing back: <paramref name="vibrato"/> swings
    /// dying away over the duration, the swings past the start scaled by <paramref name="elasticity"/> (0..1).
    /// Ends exactly on the scale it started from.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="PunchScale"/>, on the local position.</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformProperty.LocalPosition, punch, duration, vibrato, elasticity);

    // ---- interface rectangles ----

    /// <summary>Moves an interface element's anchored position.</summary>
    public static Tween AnchoredPosition(RectTransform rect, Vector2 to, float duration)
        => Start(TransformChannel.For(TransformProperty.AnchoredPosition), NeedTransform(rect), null, null, ValueMode.Lerp, new Vector4(to.X, to.Y, 0f, 0f), duration);
    /// <summary>Moves the anchored position along x only.</summary>
    public static Tween AnchoredPositionX(RectTransform rect, float to, float duration) => Axis(rect, TransformProperty.AnchoredPosition, 0, to, duration);
    /// <summary>Moves the anchored position along y only.</summary>
    public static Tween AnchoredPositionY(RectTransform rect, float to, float duration) => Axis(rect, TransformProperty.AnchoredPosition, 1, to, duration);

    /// <summary>Changes an interface element's size delta.</summary>
    public static Tween SizeDelta(RectTransform rect, Vector2 to, float duration)
        => Start(TransformChannel.For(TransformProperty.SizeDelta), NeedTransform(rect), null, null, ValueMode.Lerp, new Vector4(to.X, to.Y, 0f, 0f), duration);

    /// <summary>Changes an interface element's width (its rect's size along x, whatever its anchors), keeping its height.</summary>
    public static Tween Width(RectTransform rect, float to, float duration)
        => Start(TransformChannel.For(TransformProperty.Width), NeedTransform(rect), null, null, ValueMode.Lerp, new Vector4(to, 0f, 0f, 0f), duration);

    private static Tween Channel(Transform transform, TransformProperty property, int axis, Vector3 to, float duration)
        => Start(TransformChannel.For(property, axis), NeedTransform(transform), null, null, ValueMode.Lerp, new Vector4(to, 0f), duration);

    private static Tween Axis(Transform transform, TransformProperty property, int axis, float to, float duration)
        => Start(TransformChannel.For(property, axis), NeedTransform(transform), null, null, ValueMode.Lerp, new Vector4(to, 0f, 0f, 0f), duration);

    private static Tween Rotation(Transform transform, TransformProperty property, Vector3 to, float duration, RotateMode mode)
    {
        var m = mode switch { RotateMode.Fast => ValueMode.EulerShortest, RotateMode.FastBeyond360 => ValueMode.EulerRaw, _ => ValueMode.AxisAdd };
        return Start(TransformChannel.For(property), NeedTransform(transform), null, null, m, new Vector4(to, 0f), duration);
    }

    private static Tween Punch(Transform transform, TransformProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Start(TransformChannel.For(property), NeedTransform(transform), null, null, ValueMode.Punch, new Vector4(punch, 0f), duration);
        SetPunch(t, vibrato, elasticity);
        return t;
    }

    private static void SetPunch(Tween t, int vibrato, float elasticity)
    {
        if (t.LiveCore is not { } c) return;
        c.vibrato = Math.Max(1, vibrato);
        c.elasticity = Mathf.Clamp01(elasticity);
    }

    private static Transform NeedTransform(Transform transform)
        => transform ?? throw new ArgumentNullException(nameof(transform), "A transform tween needs its transform.");
}
