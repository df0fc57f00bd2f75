namespace BeastBlender.Engine;

/// <summary>Base of everything drawn in the 3D pass.</summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> active = new();

    /// <summary>Every renderer on an active object in a loaded scene (enabled or not), in no particular order.</summary>
    public static IReadOnlyList<Renderer> allActive => active;

    // Whether this renderer is in the active list: pooled effects come and go many times a second, and the list is long.
    [NonSerialized] private bool listed;

    internal override void OnActiveChanged(bool isActive)
    {
        if (isActive)
        {
            if (listed) return;
            active.Add(this);
            listed = true;
        }
        else if (listed)
        {
            // Looked for from the end, where the objects that come and go were added.
            int i = active.LastIndexOf(this);
            if (i >= 0) active.RemoveAt(i);
            listed = false;
        }
    }

    /// <summary>Disabled renderers are not drawn.</summary>
    public bool enabled = true;
    /// <summary>The materials, one per pass, shared with whatever else uses them.</summary>
    public Material[] sharedMaterials = Array.Empty<Material>();
    /// <summary>Draw a soft round blob shadow on the ground under this renderer.</summary>
    public bool castBlobShadow;
    /// <summary>Radius of the blob shadow in world units.</summary>
    public float blobShadowRadius = 0.5f;

    /// <summary>The first material; setting it replaces the list with one material.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This renderer's own copy of its first material (made on first use), so changing it changes no one else.</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterials.Length == 0) return null;
            if (!ownsFirst) { sharedMaterials = (Material[])sharedMaterials.Clone(); sharedMaterials[0] = new Material(sharedMaterials[0]); ownsFirst = true; }
            return sharedMaterials[0];
        }
        set { sharedMaterial = value; ownsFirst = true; }
    }

    [NonSerialized] private bool ownsFirst;

    /// <summary>The same list as <see cref="sharedMaterials"/>.</summary>
    public Material[] materials { get => sharedMaterials; set => sharedMaterials = value ?? Array.Empty<Material>(); }

    /// <summary>Enabled and on an active object.</summary>
    public bool isVisible => enabled && gameObject.activeInHierarchy;

    internal override void CopyEngineState(Component original)
    {
        // A copy gets its own material instances where the original had its own.
        if (((Renderer)original).ownsFirst && sharedMaterials.Length > 0)
        {
            sharedMaterials = (Material[])sharedMaterials.Clone();
            sharedMaterials[0] = new Material(sharedMaterials[0]);
            ownsFirst = true;
        }
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn, shared with whatever else uses it.</summary>
    public Mesh? sharedMesh;
    /// <summary>The same as <see cref="sharedMesh"/>.</summary>
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (one per pass).</summary>
public sealed class MeshRenderer : Renderer { }

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light from one direction, like the sun.</summary>
    Directional,
    /// <summary>Light spreading from a point.</summary>
    Point,
}

/// <summary>A light. The renderer uses the first enabled directional light as the sun.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> all = new();

    /// <summary>Every enabled light on an active object.</summary>
    public static IReadOnlyList<Light> allLights => all;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? sun
    {
        get
        {
            for (int i = 0; i < all.Count; i++) if (all[i].type == LightType.Directional) return all[i];
            return null;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    /// <inheritdoc/>
    protected internal override void OnDisable() => all.Remove(this);
    /// <inheritdoc/>
    protected internal override void OnDestroy() => all.Remove(this);

    /// <summary>What kind of light it is.</summary>
    public LightType type = LightType.Directional;
    /// <summary>Colour of the light.</summary>
    public Color color = Color.white;
    /// <summary>Brightness of the light; 1 is full.</summary>
    public float intensity = 1f;
    /// <summary>Ambient light added everywhere, as a colour.</summary>
    public Color ambient = new(0.45f, 0.47f, 0.55f);
    /// <summary>Strength of the soft rim light on lit materials.</summary>
    public float rimStrength = 0.35f;
}
