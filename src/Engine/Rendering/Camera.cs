using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient from <see cref="Camera.skyTop"/> to <see cref="Camera.skyBottom"/>.</summary>
    Skybox,
    /// <summary><see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Nothing: the picture of earlier cameras stays, only depth is cleared.</summary>
    Depth,
    /// <summary>Nothing at all, not even depth.</summary>
    Nothing,
}

/// <summary>
/// A perspective (or orthographic) view. Cameras draw in increasing <see cref="depth"/>; one drawn later lays its
/// picture over the earlier ones. Screen coordinates are pixels of the picture, origin at the bottom left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> all = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Nearest distance drawn.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>Farthest distance drawn.</summary>
    public float farClipPlane = 1000f;
    /// <summary>Drawing order: cameras of higher depth draw later, over the others.</summary>
    public float depth;
    /// <summary>Parallel projection instead of perspective.</summary>
    public bool orthographic;
    /// <summary>Half the height of the view, in world units, for an orthographic camera.</summary>
    public float orthographicSize = 5f;
    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>The colour behind the scene with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Sky gradient, top and bottom, for <see cref="CameraClearFlags.Skybox"/>.</summary>
    public Color skyTop = new(0.35f, 0.62f, 0.95f);
    /// <summary>Bottom colour of the sky gradient.</summary>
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

    /// <summary>
    /// The enabled camera whose picture is seen: of those that paint the whole picture (a sky or a colour behind the
    /// scene), the one drawn last, over the others; null when there is none. World-space interface is placed for it.
    /// </summary>
    public static Camera? front
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.isActiveAndEnabled || c.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) continue;
                if (best is null || c.depth >= best.depth) best = c;
            }
            return best;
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

    /// <summary>Width over height of the picture.</summary>
    public float aspect => Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;
    /// <summary>Width of the picture in pixels.</summary>
    public int pixelWidth => Screen.width;
    /// <summary>Height of the picture in pixels.</summary>
    public int pixelHeight => Screen.height;

    /// <inheritdoc/>
    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    /// <inheritdoc/>
    protected internal override void OnDisable() => all.Remove(this);
    /// <inheritdoc/>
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

    /// <summary>
    /// World point to viewport coordinates: 0..1 across the picture, origin bottom left, z the distance in front.
    /// </summary>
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

    /// <summary>A ray from the near plane through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>Screen point in pixels, with z the distance in front of the camera, to a world point.</summary>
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
