namespace BeastBlender.Engine;

/// <summary>How a material is drawn.</summary>
public enum MaterialKind
{
    /// <summary>Directional light, ambient and a soft rim.</summary>
    Lit,
    /// <summary>Flat colour (effects, sky, markers).</summary>
    Unlit,
    /// <summary>An inverted hull around the mesh, drawn in the material's colour.</summary>
    Outline,
}

/// <summary>Colour, texture and drawing kind of a surface, with named float properties (such as "_Fade").</summary>
public sealed class Material : Object
{
    /// <summary>Base colour; multiplies the texture.</summary>
    public Color color = Color.white;
    /// <summary>Texture drawn over the surface, or null.</summary>
    public Texture2D? mainTexture;
    /// <summary>How the surface is lit and drawn.</summary>
    public MaterialKind kind = MaterialKind.Lit;
    /// <summary>Alpha-blended materials are drawn after opaque ones, far to near.</summary>
    public bool transparent;
    /// <summary>Extra light added regardless of the sun (0..1).</summary>
    public float emission;
    /// <summary>Width of the hull for <see cref="MaterialKind.Outline"/>, in local units.</summary>
    public float outlineWidth = 0.04f;
    /// <summary>Drawing order among materials of the same pass; higher draws later.</summary>
    public int renderQueue = 2000;

    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();

    /// <summary>A white lit material.</summary>
    public Material() { name = "Material"; }
    /// <summary>A material of <paramref name="color"/> drawn as <paramref name="kind"/>.</summary>
    public Material(Color color, MaterialKind kind = MaterialKind.Lit) : this() { this.color = color; this.kind = kind; }

    /// <summary>A copy with its own properties.</summary>
    public Material(Material source) : this()
    {
        name = source.name; color = source.color; mainTexture = source.mainTexture; kind = source.kind;
        transparent = source.transparent; emission = source.emission; outlineWidth = source.outlineWidth; renderQueue = source.renderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    /// <summary>Sets the named float property (such as "_Fade").</summary>
    public void SetFloat(string property, float value) => floats[property] = value;
    /// <summary>The named float property, or 0 when unset.</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    /// <summary>True when a float or colour property of that name is set ("_Color" always is).</summary>
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property) || property == "_Color";

    /// <summary>Sets the named colour property; "_Color" is <see cref="color"/>.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_Color" || property == "_BaseColor") color = value; else colors[property] = value;
    }

    /// <summary>
    /// The named colour property; "_Color" and "_BaseColor" are <see cref="color"/>, an unset name is clear.
    /// </summary>
    public Color GetColor(string property)
        => property == "_Color" || property == "_BaseColor" ? color : colors.TryGetValue(property, out var c) ? c : Color.clear;
}
