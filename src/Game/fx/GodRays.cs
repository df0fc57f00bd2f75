namespace BeastBlender.Game;

/// <summary>
/// A shaft of light: a billboard that turns about its own up axis to face away from the camera, fades out with the
/// camera's distance from its axis ("_Fade") and scrolls its pattern ("_YOffset").
/// </summary>
public sealed class GodRays : Behaviour
{
    public float animSpeed = 3f;
    public float fadeDistanceStart = 10f, fadeDistanceEnd = 5f;
    [NonSerialized] public Material? mat;
    [NonSerialized] public string fadeId = "_Fade", yOffsetId = "_YOffset";
    [NonSerialized] public float yOffset;
    [NonSerialized] private float baseAlpha = 1f;

    protected override void Start()
    {
        if (GetComponentInChildren<MeshRenderer>() is { } r && r.sharedMaterial != null)
        {
            // Its own instance: every shaft fades on its own.
            mat = new Material(r.sharedMaterial);
            r.sharedMaterial = mat;
            baseAlpha = mat.color.a;
        }
    }

    /// <summary>The fade for a camera <paramref name="distance"/> units from the shaft's axis: 1 near, 0 far.</summary>
    public static float Fade(float distance, float start, float end)
        => start == end ? (distance <= end ? 1f : 0f) : 1f - Mathf.Clamp01((distance - end) / (start - end));

    protected override void Update()
    {
        if (Camera.main is not { } cam) return;
        var t = transform;
        var c = cam.transform.position;
        var p = t.position;
        var u = t.up;
        var v = p + u * Vector3.Dot(c - p, u) - c;
        if (v.LengthSquared() > 1e-8f) t.rotation = VectorMath.LookRotation(v, u);
        float fade = Fade(v.Length(), fadeDistanceStart, fadeDistanceEnd);
        yOffset = Mathf.Repeat(yOffset + Time.deltaTime * 0.01f * animSpeed, 1f);
        if (mat == null) return;
        mat.SetFloat(fadeId, fade);
        mat.SetFloat(yOffsetId, yOffset);
        // No shader reads the properties here: the fade shows as the shaft's alpha.
        var col = mat.color;
        col.a = baseAlpha * fade;
        mat.color = col;
    }

    /// <summary>A shaft <paramref name="height"/> units tall standing at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static GodRays Build(Transform parent, Vector3 at, float height, Color color)
    {
        var go = new GameObject("GodRays", parent);
        go.transform.localPosition = at;
        var quad = Primitives.Create(PrimitiveType.Cube, "Shaft", go.transform, withCollider: false);
        quad.transform.localPosition = new Vector3(0f, height * 0.5f, 0f);
        quad.transform.localScale = new Vector3(0.9f, height, 0.02f);
        quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color, MaterialKind.Unlit) { name = "God rays", transparent = true };
        var g = go.AddComponent<GodRays>();
        // Seen from the chase camera the shaft stays bright all the way in.
        g.fadeDistanceStart = 30f;
        g.fadeDistanceEnd = 12f;
        return g;
    }
}
