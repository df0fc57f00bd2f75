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

    /// <summary>An object with a mesh filter holding the shape, a mesh renderer with a plain white lit material
    /// and, when <paramref name="withCollider"/>, the collider that matches the shape (a thin box for planes and quads).</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null, bool withCollider = true)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().sharedMesh = SharedMesh(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "Default" };
        if (withCollider) AddCollider(go, type);
        return go;
    }

    private static void AddCollider(GameObject go, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case PrimitiveType.Capsule:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 0.5f; cap.height = 2f; cap.direction = 1;
                break;
            case PrimitiveType.Cylinder:
                var cyl = go.AddComponent<CapsuleCollider>();
                cyl.radius = 0.5f; cyl.height = 2f; cyl.direction = 1;
                break;
            case PrimitiveType.Plane: go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(10f, 0.01f, 10f); break;
            case PrimitiveType.Quad: go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1f, 1f, 0.01f); break;
            default: go.AddComponent<BoxCollider>().size = System.Numerics.Vector3.One; break;
        }
    }
}
