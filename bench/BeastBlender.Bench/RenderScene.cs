/*
 * Lays out a made-up battle from fixed formulas, so the same index and time give the same
 * positions on every run. The constructor prepares the meshes, one unit's part list and the units'
 * homes and colours; BuildEngineObjects turns these into game objects, and Animate then poses them
 * for a given time. The static helpers give positions, bars and label text as plain values, usable
 * without any engine object. Animate moves nothing until BuildEngineObjects has filled the two
 * object lists, and a second build would add a second set.
 */
using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Host;
using Color = BeastBlender.Engine.Color;

namespace BeastBlender.Bench;

/// <summary>A battle-sized scene for the drawing benchmark: 40 units of ten lit parts with shadows, 40 projectiles, 40 health bars.</summary>
internal sealed class RenderScene
{
    /// <summary>
    /// PartsPerUnit does not drive the building: the constructor adds ten parts by hand, so a part
    /// added or removed there needs this number changed too.
    /// </summary>
    public const int Units = 40, PartsPerUnit = 10, Particles = 300, Panels = 30, Labels = 20;

    /// <summary>Panel i's rect in picture pixels (x, y from the top, w, h); labels sit on the first panels.</summary>
    public static (float X, float Y, float W, float H) PanelRect(int i) => (10 + (i % 5) * 106, 10 + (i / 5) * 52, 100, 46);

    public static string LabelText(int i) => $"Label {i} 1234";

    public sealed class Part
    {
        public Mesh Mesh = null!;
        public Color Color;
        public Matrix4x4 Local;
    }

    /// <summary>The parts of one unit, relative to its root.</summary>
    public readonly List<Part> UnitParts = new();
    public readonly Vector3[] UnitHomes = new Vector3[Units];
    public readonly Color[] UnitColors = new Color[Units];
    public Mesh ProjectileMesh = null!, BarMesh = null!, GroundMesh = null!;
    public readonly List<GameObject> UnitRoots = new(), Projectiles = new();
    /// <summary>
    /// Stays null until BuildEngineObjects runs, unlike the meshes, which the constructor sets.
    /// </summary>
    public Camera Camera = null!;
    /// <summary>
    /// Sums the part list only, counting a shared mesh once per use; bars, projectiles and ground
    /// are left out.
    /// </summary>
    public int VerticesPerUnit;

    public static Vector3 CameraPosition => new(0f, 11f, -12f);
    public static Vector3 CameraTarget => new(0f, 0f, 1.5f);
    public static Quaternion SunRotation => VectorMath.Euler(new Vector3(50f, 30f, 0f));

    public RenderScene()
    {
        var body = DemoMeshes.Sphere(0.45f, 16, 24);
        var head = DemoMeshes.Sphere(0.3f, 12, 20);
        var eye = DemoMeshes.Sphere(0.07f, 6, 8);
        var box = DemoMeshes.Cube(1f);
        ProjectileMesh = DemoMeshes.Sphere(0.12f, 6, 8);
        BarMesh = box;
        GroundMesh = DemoMeshes.Plane(30f);
        // Scale comes first in the product, so the offset is not scaled: a box 0.3 high placed at
        // y 0.15 stands exactly on the ground.
        void P(Mesh m, Color c, Vector3 at, Vector3 scale) => UnitParts.Add(new Part { Mesh = m, Color = c, Local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at) });
        var white = new Color(1, 1, 1);
        P(body, white, new Vector3(0, 0.6f, 0), Vector3.One);
        P(head, white, new Vector3(0, 1.1f, -0.15f), Vector3.One);
        P(eye, new Color(0.05f, 0.05f, 0.05f), new Vector3(-0.1f, 1.18f, -0.42f), Vector3.One);
        P(eye, new Color(0.05f, 0.05f, 0.05f), new Vector3(0.1f, 1.18f, -0.42f), Vector3.One);
        // Odd and even i pick the side, the first two against the last two pick front or back: i =
        // 0 gives (-0.22, -0.2), i = 3 gives (0.22, 0.2).
        for (int i = 0; i < 4; i++)
            P(box, new Color(0.35f, 0.25f, 0.2f), new Vector3(i % 2 == 0 ? -0.22f : 0.22f, 0.15f, i < 2 ? -0.2f : 0.2f), new Vector3(0.14f, 0.3f, 0.14f));
        P(box, new Color(0.95f, 0.9f, 0.8f), new Vector3(-0.15f, 1.4f, -0.1f), new Vector3(0.06f, 0.25f, 0.06f));
        P(box, new Color(0.95f, 0.9f, 0.8f), new Vector3(0.15f, 1.4f, -0.1f), new Vector3(0.06f, 0.25f, 0.06f));
        foreach (var p in UnitParts) VerticesPerUnit += p.Mesh.vertexCount;
        for (int i = 0; i < Units; i++)
        {
            // Eight columns by five rows, centred on x = 0 and z = 0: unit 0 stands at (-5.25,
            // -3.6) and unit 39 at (5.25, 3.6).
            UnitHomes[i] = new Vector3((i % 8 - 3.5f) * 1.5f, 0f, (i / 8 - 2f) * 1.8f);
            UnitColors[i] = Color.Lerp(new Color(0.9f, 0.3f, 0.2f), new Color(0.2f, 0.5f, 0.95f), i / (float)Units);
        }
    }

    /// <summary>Builds the scene as engine objects.</summary>
    public void BuildEngineObjects()
    {
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        Camera.fieldOfView = 55f;
        camGo.transform.position = CameraPosition;
        camGo.transform.LookAt(CameraTarget);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = SunRotation;
        Add(null, GroundMesh, new Color(0.45f, 0.68f, 0.38f), Matrix4x4.Identity, false, false);
        for (int u = 0; u < Units; u++)
        {
            var root = new GameObject($"Unit {u}");
            root.transform.position = UnitHomes[u];
            for (int p = 0; p < UnitParts.Count; p++)
            {
                var part = UnitParts[p];
                // Body and head take the unit's own colour, and the body alone casts the shadow.
                // Both choices go by list index, so the constructor must keep adding those two
                // parts first.
                var c = p < 2 ? UnitColors[u] : part.Color;
                Add(root.transform, part.Mesh, c, part.Local, p == 0, false);
            }
            // A health bar: dark back and a coloured fill, above the unit.
            Add(root.transform, BarMesh, new Color(0.1f, 0.1f, 0.1f), BarBack, false, true);
            // The bars are children of the root, so they turn with the unit when Animate sways it.
            Add(root.transform, BarMesh, new Color(0.3f, 0.95f, 0.3f), BarFill(u), false, true);
            UnitRoots.Add(root);
        }
        // 300 particles: steady emission, each living a second.
        var fx = new GameObject("Sparks");
        fx.transform.position = new Vector3(0f, 0.5f, 0f);
        fx.transform.rotation = VectorMath.Euler(new Vector3(-90f, 0f, 0f));
        var ps = fx.AddComponent<ParticleSystem>();
        // 300 a second, each living one second, settles at 300 alive, which is also the cap; the
        // count is reached only after about a second of frames.
        ps.startLifetime = 1f; ps.rateOverTime = Particles; ps.maxParticles = Particles; ps.startSpeed = 4f;
        ps.startSize = 0.2f; ps.shapeRadius = 4f; ps.shapeAngle = 30f; ps.gravityModifier = 0.3f;
        ps.startColor = new Color(1f, 0.75f, 0.3f);
        BuildOverlay();
        for (int i = 0; i < Units; i++)
        {
            var go = Add(null, ProjectileMesh, new Color(1f, 0.8f, 0.3f), Matrix4x4.CreateTranslation(ProjectileAt(i, 0f)), false, true);
            Projectiles.Add(go);
        }
    }

    private static void BuildOverlay()
    {
        var canvasGo = new GameObject("Overlay", null, true);
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        // Keeps one canvas unit equal to one picture pixel, which PanelRect's numbers rely on.
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        for (int i = 0; i < Panels; i++)
        {
            // Five panels to a row with gaps of 6 pixels: panel 7 is column 2, row 1, so it starts
            // at (222, 62). The last panel ends at x = 534, y = 316.
            var (x, y, w, h) = PanelRect(i);
            var panel = Rect(canvasGo.transform, x, y, w, h);
            panel.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.2f, 0.6f);
            if (i < Labels)
            {
                // The label is a sibling of its panel with the same rect, not a child, so
                // PanelRect's coordinates apply to it unchanged.
                var label = Rect(canvasGo.transform, x, y, w, h).AddComponent<Text>();
                label.text = LabelText(i);
                label.fontSize = 16;
                label.alignment = TextAnchor.MiddleCenter;
                label.color = Color.white;
            }
        }
    }

    /// <summary>A rect placed in picture pixels from the top left.</summary>
    private static GameObject Rect(Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject("Element", parent, true);
        ((RectTransform)go.transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return go;
    }

    public static readonly Matrix4x4 BarBack = Matrix4x4.CreateScale(0.8f, 0.1f, 0.02f) * Matrix4x4.CreateTranslation(0, 1.8f, 0);
    public static Matrix4x4 BarFill(int u)
    {
        // The fill runs from 0.3 to 0.93 and repeats every ten units: u = 3 gives 111 % 10 = 1, so
        // f = 0.37.
        float f = 0.3f + 0.7f * ((u * 37) % 10) / 10f;
        // The shift keeps the left edge at -0.38 whatever the fill: for f = 0.37 the width is
        // 0.281 and the centre -0.239. The small negative z puts the fill in front of the dark
        // back, on the camera's side.
        return Matrix4x4.CreateScale(0.76f * f, 0.07f, 0.02f) * Matrix4x4.CreateTranslation(-0.38f * (1 - f), 1.8f, -0.015f);
    }

    public static Vector3 ProjectileAt(int i, float t)
    {
        float x = (i % 8 - 3.5f) * 1.5f + 0.3f;
        // For t of zero or more, z runs from -4 up to just below 5 and then jumps back. Projectile
        // 10 starts at -0.3; at t = 2 it has 9.7 % 9 = 0.7, so it is at -3.3.
        float z = ((i * 0.37f + t * 3f) % 9f) - 4f;
        return new Vector3(x, 0.9f + 0.2f * MathF.Sin(t * 4f + i), z);
    }

    /// <summary>The root's yaw at time t: units sway in place.</summary>
    public static float UnitYaw(int u, float t) => MathF.Sin(t * 2f + u) * 25f;

    private GameObject Add(Transform? parent, Mesh mesh, Color color, Matrix4x4 local, bool shadow, bool unlit)
    {
        var go = new GameObject(mesh.name, parent);
        // The transform holds position, rotation and scale separately, so the matrix has to be
        // split. That works for the scale-and-move matrices passed here; a sheared one could not
        // be expressed this way.
        Matrix4x4.Decompose(local, out var s, out var r, out var t);
        go.transform.localPosition = t; go.transform.localRotation = r; go.transform.localScale = s;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        // A new material per object, even where colour and kind are equal, so no two renderers
        // share one.
        mr.sharedMaterial = new Material(color, unlit ? MaterialKind.Unlit : MaterialKind.Lit);
        mr.castBlobShadow = shadow;
        mr.blobShadowRadius = 0.5f;
        return go;
    }

    /// <summary>Moves the engine objects to time t.</summary>
    public void Animate(float t)
    {
        // Poses are set from t, not added to the last one, so times may be skipped or repeated
        // without drift.
        for (int u = 0; u < UnitRoots.Count; u++)
            UnitRoots[u].transform.rotation = VectorMath.Euler(new Vector3(0f, UnitYaw(u, t), 0f));
        for (int i = 0; i < Projectiles.Count; i++) Projectiles[i].transform.position = ProjectileAt(i, t);
    }
}
