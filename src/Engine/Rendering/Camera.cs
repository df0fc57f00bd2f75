using System.Numerics;

namespace BeastBlender.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A perspective (or orthographic) view. Cameras draw in increasing <see cref="depth"/>; one drawn later lays its
/// picture over the earlier ones. Screen coordinates are pixels of the picture, origin at the bottom left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> all = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public bool orthographic;
    public float orthographicSize = 5f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Sky gradient, top and bottom, for <see cref="CameraClearFlags.Skybox"/>.</summary>
    public Color skyTop = new(0.35f, 0.62f, 0.95f);
    public Color skyBottom = new(0.82f, 0.92f, 1f);
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, unsorted.</summary>
    public static IReadOnlyList<Camera> allCameras => all;

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order.</summary>
    public static void GetDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) into.Add(all[i]);
        // Insertion sort: stable and allocation-free for a handful of cameras.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i]; int j = i - 1;
            while (j >= 0 && into[j].depth > c.depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    public float aspect => Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisable() => all.Remove(this);
    protected internal override void OnDestroy() => all.Remove(this);

    internal static void ResetAll() => all.Clear();

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * pixelWidth, (ny + 1f) * 0.5f * pixelHeight, local.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    /// <summary>A ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        if (orthographic)
        {
            var o = transform.TransformPoint(new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, nearClipPlane));
            return new Ray(o, transform.forward);
        }
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dirCam = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var dir = transform.TransformDirection(dirCam);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = ScreenPointToRay(screen);
        var dirCam = transform.InverseTransformDirection(r.direction);
        float t = dirCam.Z <= 1e-6f ? screen.Z : screen.Z / dirCam.Z;
        return transform.position + r.direction * t;
    }

    /// <summary>View matrix (world to camera, left-handed, +z forward), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix => transform.worldToLocalMatrix;
}
