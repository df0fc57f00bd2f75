using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// A ribbon through a list of points, drawn facing the camera. Width and colour run from the start values at the
/// first point to the end values at the last, by distance along the line. Points are world positions with
/// <see cref="useWorldSpace"/>, otherwise local to the object.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int pointCount = 2;

    /// <summary>Points are in world space (true) or in the object's local space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    /// <summary>
    /// Width at the first and at the last point, in world units (times <see cref="widthMultiplier"/>).
    /// </summary>
    public float startWidth = 1f, endWidth = 1f;
    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;
    /// <summary>Colour at the first and at the last point, blended along the line.</summary>
    public Color startColor = Color.white, endColor = Color.white;

    /// <summary>Number of points in use. Growing keeps the points there and adds points at the origin.</summary>
    public int positionCount
    {
        get => pointCount;
        set
        {
            if (value < 0) { Log.Error($"Line '{name}': a point count of {value} is not allowed."); return; }
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
            version++;
        }
    }

    /// <summary>Bumped on every change of the points, so a host can skip rebuilding an unchanged ribbon.</summary>
    [NonSerialized] public int version;

    /// <summary>Moves point <paramref name="index"/>; an index outside the points throws.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {pointCount} points; there is no point {index}.");
        points[index] = position;
        version++;
    }

    /// <summary>Point <paramref name="index"/>; an index outside the points throws.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {pointCount} points; there is no point {index}.");
        return points[index];
    }

    /// <summary>Copies <paramref name="positions"/> in, up to <see cref="positionCount"/> (the count is not changed).</summary>
    public void SetPositions(Vector3[] positions) => SetPositions(new ReadOnlySpan<Vector3>(positions));

    /// <summary>
    /// Copies <paramref name="positions"/> in, up to <see cref="positionCount"/> (the count is not changed).
    /// </summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, pointCount);
        positions[..n].CopyTo(points);
        version++;
    }

    /// <summary>Copies the points in use into <paramref name="destination"/>; returns how many.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, pointCount);
        new ReadOnlySpan<Vector3>(points, 0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The points in use, as stored (world or local per <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> positions => new(points, 0, pointCount);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace || owner is null ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at <paramref name="t"/> (0 at the first point, 1 at the last), multiplier included.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>Colour at <paramref name="t"/> (0 at the first point, 1 at the last).</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);
}
