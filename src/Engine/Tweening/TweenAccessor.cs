using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Reads and writes the value a tween drives, packed in a Vector4 (a float in X, a Vector2 in XY, a Vector3 in XYZ,
/// a colour as RGBA, a rotation as the quaternion's XYZW). One shared, stateless instance per kind: the tween holds
/// the delegates and the object they act on, so starting a tween allocates nothing here.
/// </summary>
internal abstract class TweenAccessor
{
    internal abstract Vector4 Get(TweenCore c);
    internal abstract void Set(TweenCore c, Vector4 v);

    internal static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Unpack(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 Pack(Color c) => new(c.r, c.g, c.b, c.a);
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

internal sealed class FloatAccessor : TweenAccessor
{
    internal static readonly FloatAccessor Instance = new();
    internal override Vector4 Get(TweenCore c) => new(((Func<float>)c.getter!)(), 0f, 0f, 0f);
    internal override void Set(TweenCore c, Vector4 v) => ((Action<float>)c.setter!)(v.X);
}

/// <summary>A value with no getter: it starts from its given start value and only reports through the setter.</summary>
internal sealed class ValueAccessor : TweenAccessor
{
    internal static readonly ValueAccessor Instance = new();
    internal override Vector4 Get(TweenCore c) => c.start;
    internal override void Set(TweenCore c, Vector4 v) => ((Action<float>)c.setter!)(v.X);
}

internal sealed class Vector2Accessor : TweenAccessor
{
    internal static readonly Vector2Accessor Instance = new();
    internal override Vector4 Get(TweenCore c) { var v = ((Func<Vector2>)c.getter!)(); return new(v.X, v.Y, 0f, 0f); }
    internal override void Set(TweenCore c, Vector4 v) => ((Action<Vector2>)c.setter!)(new Vector2(v.X, v.Y));
}

internal sealed class Vector3Accessor : TweenAccessor
{
    internal static readonly Vector3Accessor Instance = new();
    internal override Vector4 Get(TweenCore c) => new(((Func<Vector3>)c.getter!)(), 0f);
    internal override void Set(TweenCore c, Vector4 v) => ((Action<Vector3>)c.setter!)(new Vector3(v.X, v.Y, v.Z));
}

internal sealed class ColorAccessor : TweenAccessor
{
    internal static readonly ColorAccessor Instance = new();
    internal override Vector4 Get(TweenCore c) => Pack(((Func<Color>)c.getter!)());
    internal override void Set(TweenCore c, Vector4 v) => ((Action<Color>)c.setter!)(ToColor(v));
}

internal sealed class QuaternionAccessor : TweenAccessor
{
    internal static readonly QuaternionAccessor Instance = new();
    internal override Vector4 Get(TweenCore c) => Pack(((Func<Quaternion>)c.getter!)());
    internal override void Set(TweenCore c, Vector4 v) => ((Action<Quaternion>)c.setter!)(Quaternion.Normalize(Unpack(v)));
}

// The same four kinds with the target handed to the delegates, so callers can pass static lambdas and start a tween
// without allocating at all.

internal sealed class FloatAccessor<T> : TweenAccessor where T : class
{
    internal static readonly FloatAccessor<T> Instance = new();
    internal override Vector4 Get(TweenCore c) => new(((Func<T, float>)c.getter!)((T)c.state!), 0f, 0f, 0f);
    internal override void Set(TweenCore c, Vector4 v) => ((Action<T, float>)c.setter!)((T)c.state!, v.X);
}

internal sealed class Vector2Accessor<T> : TweenAccessor where T : class
{
    internal static readonly Vector2Accessor<T> Instance = new();
    internal override Vector4 Get(TweenCore c) { var v = ((Func<T, Vector2>)c.getter!)((T)c.state!); return new(v.X, v.Y, 0f, 0f); }
    internal override void Set(TweenCore c, Vector4 v) => ((Action<T, Vector2>)c.setter!)((T)c.state!, new Vector2(v.X, v.Y));
}

internal sealed class Vector3Accessor<T> : TweenAccessor where T : class
{
    internal static readonly Vector3Accessor<T> Instance = new();
    internal override Vector4 Get(TweenCore c) => new(((Func<T, Vector3>)c.getter!)((T)c.state!), 0f);
    internal override void Set(TweenCore c, Vector4 v) => ((Action<T, Vector3>)c.setter!)((T)c.state!, new Vector3(v.X, v.Y, v.Z));
}

internal sealed class ColorAccessor<T> : TweenAccessor where T : class
{
    internal static readonly ColorAccessor<T> Instance = new();
    internal override Vector4 Get(TweenCore c) => Pack(((Func<T, Color>)c.getter!)((T)c.state!));
    internal override void Set(TweenCore c, Vector4 v) => ((Action<T, Color>)c.setter!)((T)c.state!, ToColor(v));
}
