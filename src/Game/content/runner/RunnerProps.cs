using EText = BeastBlender.Engine.Text;

namespace BeastBlender.Game;

/// <summary>Small building blocks of the runner scene: coloured boxes and cylinders, materials, world labels.</summary>
internal static class RunnerProps
{
    private static readonly Dictionary<string, Material> mats = new();

    static RunnerProps() => StaticState.Register(static () => mats.Clear());

    public static Material Mat(string name, Color c, MaterialKind kind = MaterialKind.Lit, float emission = 0f)
    {
        if (mats.TryGetValue(name, out var m)) return m;
        m = new Material(c, kind) { name = name, emission = emission };
        mats[name] = m;
        return m;
    }

    public static GameObject Box(string name, Transform parent, Vector3 pos, Vector3 size, Material mat, bool collider = false)
        => Shape(PrimitiveType.Cube, name, parent, pos, size, mat, collider);

    public static GameObject Shape(PrimitiveType type, string name, Transform parent, Vector3 pos, Vector3 size, Material mat, bool collider = false)
    {
        var go = Primitives.Create(type, name, parent, withCollider: collider);
        go.transform.localPosition = pos;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        return go;
    }

    /// <summary>A world-space label of <paramref name="width"/> by <paramref name="height"/> units showing the string table's
    /// <paramref name="key"/> (empty for a number the code sets).</summary>
    public static EText Label(string name, Transform parent, Vector3 pos, float width, float height, string key, int size, Color color)
    {
        var go = new GameObject(name, parent, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)go.transform;
        const float unit = 0.01f;
        rt.sizeDelta = new Vector2(width / unit, height / unit);
        rt.localScale = new Vector3(unit);
        // A rect's x and y follow its anchored position: set that, not only the local position.
        rt.anchoredPosition3D = pos;
        var t = UIKit.Text(UIKit.Stretch("Text", rt), size, color);
        t.raycastTarget = false;
        // A sign of a word or a number: its words keep their pixel size, so far off they stand out of its small box
        // rather than wrap.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        UIKit.Keyed(t, key);
        RunnerLabelFade.On(t);
        return t;
    }

    /// <summary>A trigger box tagged <paramref name="tag"/>.</summary>
    public static BoxCollider Trigger(GameObject go, string tag, Vector3 centre, Vector3 size)
    {
        go.tag = tag;
        var b = go.AddComponent<BoxCollider>();
        b.isTrigger = true;
        b.center = centre;
        b.size = size;
        return b;
    }
}
