namespace BeastBlender.Engine;

/// <summary>Makes objects that show one of the standard shapes.</summary>
public static class Primitives
{
    private static readonly Mesh?[] shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    /// <summary>
    /// The shared mesh of a standard shape, made on first use (and again if someone destroyed it). Treat it as
    /// read-only: every primitive object draws it.
    /// </summary>
    public static Mesh SharedMesh(PrimitiveType type)
    {
        ref var slot = ref shared[(int)type];
        if (slot == null) slot = MeshBuilder.Primitive(type);
        return slot!;
    }

    /// <summary>An object with a mesh filter holding the shape and a mesh renderer with a plain white lit material.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().sharedMesh = SharedMesh(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "Default" };
        return go;
    }
}
