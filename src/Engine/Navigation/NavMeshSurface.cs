using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// A walkable rectangle for navigation agents: level, at the height of the object's position plus <see cref="center"/>.y,
/// spanning <see cref="size"/> x by z around it (scaled by the transform; its rotation is ignored). A scene with no
/// surface lets its agents walk the whole plane y = 0; a scene with surfaces keeps them on the surfaces.
/// </summary>
public sealed class NavMeshSurface : Component, IRegistryMember
{
    /// <summary>Offset of the rectangle's middle from the object's position.</summary>
    public Vector3 center;

    /// <summary>Extent along x and z (y is unused).</summary>
    public Vector3 size = new(10f, 0f, 10f);

    [NonSerialized] private int registryIndex = -1;
    // The rectangle as last worked out, and what it was worked out from: agents ask for it several times a frame each.
    [NonSerialized] private int rectVersion = int.MinValue;
    [NonSerialized] private Vector3 rectCenter, rectSize;
    [NonSerialized] private float minX, maxX, minZ, maxZ, height;

    int IRegistryMember.RegistryIndex { get => registryIndex; set => registryIndex = value; }

    internal override void OnActiveChanged(bool active)
    {
        if (active) NavigationSystem.surfaces.Add(this); else NavigationSystem.surfaces.Remove(this);
    }

    internal float Height { get { Refresh(); return height; } }

    internal void Rect(out float x0, out float x1, out float z0, out float z1)
    {
        Refresh();
        x0 = minX; x1 = maxX; z0 = minZ; z1 = maxZ;
    }

    private void Refresh()
    {
        var t = transform;
        if (t.version == rectVersion && center == rectCenter && size == rectSize) return;
        var s = t.lossyScale;
        var p = t.position;
        var c = p + center;
        float hx = MathF.Abs(size.X * s.X) * 0.5f, hz = MathF.Abs(size.Z * s.Z) * 0.5f;
        minX = c.X - hx; maxX = c.X + hx; minZ = c.Z - hz; maxZ = c.Z + hz;
        height = p.Y + center.Y;
        rectVersion = t.version; rectCenter = center; rectSize = size;
    }

    /// <summary>True when (x, z) lies on the rectangle.</summary>
    internal bool Contains(float x, float z)
    {
        Rect(out float x0, out float x1, out float z0, out float z1);
        return x >= x0 - 1e-4f && x <= x1 + 1e-4f && z >= z0 - 1e-4f && z <= z1 + 1e-4f;
    }

    /// <summary>The nearest point of the rectangle to (x, z), and its squared distance.</summary>
    internal float Nearest(float x, float z, out float nx, out float nz)
    {
        Rect(out float x0, out float x1, out float z0, out float z1);
        nx = Math.Clamp(x, x0, x1); nz = Math.Clamp(z, z0, z1);
        return (nx - x) * (nx - x) + (nz - z) * (nz - z);
    }
}
