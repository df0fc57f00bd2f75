/*
 * Copies what the engine would show into flat lists of values ready to draw. Take clears the
 * lists, gets the camera order, runs TakeView for the shown cameras and then TakeInterface. Views
 * share the mesh, shadow and spark lists: TakeView notes each list's count before adding and again
 * after, and that range belongs to the view. The lists are reused, so a snapshot holds until the
 * next Take.
 */
using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Host.Device;
using Color = BeastBlender.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace BeastBlender.Bench;

/// <summary>
/// What the engine's scene shows this frame, taken out of it as plain Raylib data: the cameras that reach the
/// picture, each mesh with its transform and material, the blob shadows, the particles and the interface's images and
/// labels. Taken between frames, so the bare loop drawing it pays only for drawing.
/// </summary>
internal sealed class BareScene
{
    public struct MeshItem
    {
        public Raylib_cs.Mesh Mesh;
        /// <summary>The engine's mesh: one destroyed since it was taken has no buffers left to draw.</summary>
        public Mesh Source;
        public MaterialKind Kind;
        public RlColor Color;
        public uint Texture;
        /// <summary>
        /// Distance runs along the camera's forward axis and serves to sort transparent items.
        /// </summary>
        public float Emission, Outline, Distance;
        public Matrix4x4 Model; // column form, as Raylib takes it
    }

    public struct View
    {
        public Matrix4x4 Projection, ModelView; // column form
        public CameraClearFlags Clear;
        public RlColor Top, Bottom;
        public Vector3 LightDir, LightColor, Ambient, Eye, Right, Up;
        public float Rim;
        /// <summary>
        /// Half-open ranges into the scene's lists: the start is included, the End is not, and the
        /// two are equal when the view has none.
        /// </summary>
        public int Opaque, OpaqueEnd, Transparent, TransparentEnd, Shadows, ShadowsEnd, Particles, ParticlesEnd;
    }

    public struct Shadow { public float X, Y, Z, Half; }

    public struct Spark { public Vector3 At; public float Half, Rotation; public RlColor Color; public uint Texture; }

    public struct UiItem
    {
        public Raylib_cs.Rectangle Dest, Source;
        public RlColor Tint;
        public Raylib_cs.Texture2D Texture; // Id 0: a plain rectangle
        public string? Text;
        public float Size, OutlineWidth;
        public RlColor Outline;
        public Vector2 Align;
        public Vector4 Border;
        public bool Sliced;
    }

    public readonly List<View> Views = new();
    public readonly List<MeshItem> Opaque = new(), Transparent = new();
    public readonly List<Shadow> Shadows = new();
    public readonly List<Spark> Sparks = new();
    public readonly List<UiItem> Ui = new();
    private readonly List<Camera> cameras = new();
    /// <summary>
    /// Reused between particle systems and frames; TakeView replaces it when a system holds more
    /// particles than fit.
    /// </summary>
    private Particle[] scratch = new Particle[512];
    private readonly RaylibDevice device;

    public BareScene(RaylibDevice device) { this.device = device; }

    public void Take()
    {
        Views.Clear(); Opaque.Clear(); Transparent.Clear(); Shadows.Clear(); Sparks.Clear(); Ui.Clear();
        Camera.GetDrawOrder(cameras);
        // Cameras ahead of the first shown one get no view.
        for (int c = CameraOrder.FirstShown(cameras); c < cameras.Count; c++) TakeView(cameras[c]);
        TakeInterface();
    }

    private void TakeView(Camera cam)
    {
        const float aspect = RaylibDevice.PictureWidth / (float)RaylibDevice.PictureHeight;
        // Row form, as the frustum test below needs it (view times projection); the view stores
        // transposed copies for Raylib.
        var proj = cam.orthographic
            ? ViewMath.Orthographic(cam.orthographicSize, aspect, cam.nearClipPlane, cam.farClipPlane)
            : ViewMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        var v = new View
        {
            Projection = Matrix4x4.Transpose(proj),
            ModelView = Matrix4x4.Transpose(ViewMath.View(cam.worldToCameraMatrix)),
            Clear = cam.clearFlags, Top = SceneRenderer.ToRl(cam.skyTop), Bottom = SceneRenderer.ToRl(cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : cam.skyBottom),
            LightDir = Vector3.Normalize(ViewMath.ToGl(new Vector3(0.3f, -1f, 0.5f))), LightColor = Vector3.One, Ambient = new Vector3(0.45f, 0.47f, 0.55f), Rim = 0.35f,
            Eye = ViewMath.ToGl(cam.transform.position), Right = ViewMath.ToGl(cam.transform.right), Up = ViewMath.ToGl(cam.transform.up),
            Opaque = Opaque.Count, Transparent = Transparent.Count, Shadows = Shadows.Count, Particles = Sparks.Count,
        };
        // Without a sun the light values set above stand.
        if (Light.sun is { } sun)
        {
            v.LightDir = Vector3.Normalize(ViewMath.ToGl(sun.transform.forward));
            v.LightColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
            v.Ambient = new Vector3(sun.ambient.r, sun.ambient.g, sun.ambient.b);
            v.Rim = sun.rimStrength;
        }
        var camPos = cam.transform.position; var camFwd = cam.transform.forward;
        // What the engine leaves out as wholly outside the view, the bare loop leaves out too: both draw the same set.
        var frustum = ViewFrustum.From(ViewMath.View(cam.worldToCameraMatrix) * proj);
        var list = Renderer.allActive;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // A layer is one bit of the mask: layer 5 is tested as 1 << 5 = 32.
            if (r is not MeshRenderer || !r.enabled || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.IsDestroyed || device.Meshes.Get(mesh) is not { } gpu) continue;
            var l2w = r.transform.localToWorldMatrix;
            var rowModel = ViewMath.Model(l2w);
            var model = Matrix4x4.Transpose(rowModel);
            // Comes before the frustum test, so a mesh just outside the view can still leave its
            // shadow inside it.
            if (r.castBlobShadow)
            {
                var p = r.transform.position; var root = r.transform.root; var s = root.lossyScale;
                // The quad lies 0.015 above the root's height, clear of a floor at that level. The
                // larger horizontal scale counts, without its sign: radius 0.5 under a root scale
                // of (2, 1, -3) gives a Half of 1.5.
                Shadows.Add(new Shadow { X = p.X, Y = root.position.Y + 0.015f, Z = -p.Z, Half = r.blobShadowRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) });
            }
            // The sphere takes in the materials' outline reach, so a mesh is not dropped while its
            // outline still shows.
            var (centre, radius) = ViewFrustum.Sphere(mesh.bounds, ViewFrustum.OutlineReach(r.sharedMaterials), rowModel);
            if (frustum.Outside(centre, radius)) continue;
            // Each usable material adds an item holding the whole mesh, so two materials draw it
            // twice.
            foreach (var mat in r.sharedMaterials)
            {
                if (mat is null || mat.IsDestroyed) continue;
                var item = new MeshItem
                {
                    Mesh = gpu.Mesh, Source = mesh, Kind = mat.kind, Color = SceneRenderer.ToRl(mat.color), Model = model,
                    Texture = mat.mainTexture is { IsDestroyed: false } t ? device.Textures.Get(t).Id : 0,
                    Emission = mat.kind == MaterialKind.Lit ? mat.emission : 0f,
                    Outline = mat.kind == MaterialKind.Outline ? mat.outlineWidth : 0f,
                    Distance = Vector3.Dot(l2w.Translation - camPos, camFwd),
                };
                (mat.transparent ? Transparent : Opaque).Add(item);
            }
        }
        // Farthest first, since transparent items blend over what lies behind: 3, 9, 5 becomes 9,
        // 5, 3. The sort starts at this view's first item and leaves earlier views' ranges alone.
        // Equal distances may land in either order.
        Transparent.Sort(v.Transparent, Transparent.Count - v.Transparent, Comparer<MeshItem>.Create((a, b) => b.Distance.CompareTo(a.Distance)));
        foreach (var ps in ParticleSystem.enabledSystems)
        {
            if (ps is null || ps.particleCount == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            // Doubling leaves room to grow: 700 particles make a buffer of 1400.
            if (scratch.Length < ps.particleCount) scratch = new Particle[ps.particleCount * 2];
            int n = ps.GetParticles(scratch);
            var tint = ps.material is { } m ? m.color : Color.white;
            uint tex = ps.material?.mainTexture is { IsDestroyed: false } pt ? device.Textures.Get(pt).Id : 0;
            for (int i = 0; i < n; i++)
                Sparks.Add(new Spark { At = ViewMath.ToGl(scratch[i].position), Half = scratch[i].size * 0.5f, Rotation = scratch[i].rotation, Color = SceneRenderer.ToRl(scratch[i].color * tint), Texture = tex });
        }
        // Closes the ranges once everything is added. View is a struct, so the list stores a copy
        // and later changes to v would not reach it.
        v.OpaqueEnd = Opaque.Count; v.TransparentEnd = Transparent.Count; v.ShadowsEnd = Shadows.Count; v.ParticlesEnd = Sparks.Count;
        Views.Add(v);
    }

    private void TakeInterface()
    {
        const int height = RaylibDevice.PictureHeight;
        var list = UIDrawList.shared;
        // Must come first: the count and items below are read from what it builds.
        list.Build();
        for (int i = 0; i < list.count; i++)
        {
            ref var item = ref list[i];
            if (!item.visible || item.color.a <= 0.002f || item.graphic is null) continue;
            var b = item.screenBounds;
            // Screen boxes measure Y from the bottom, Raylib from the top: in a picture 960 high,
            // y 100 and height 50 give 960 - 100 - 50 = 810.
            var ui = new UiItem { Dest = new Raylib_cs.Rectangle(b.x, height - b.y - b.height, b.width, b.height), Tint = SceneRenderer.ToRl(item.color) };
            if (item.graphic is Text text)
            {
                if (string.IsNullOrEmpty(text.text)) continue;
                ui.Text = text.text;
                ui.Size = text.resolvedFontSize * item.canvas.scaleFactor;
                ui.Align = text.alignmentFraction;
                ui.OutlineWidth = text.outlineWidth * item.canvas.scaleFactor;
                var oc = text.outlineColor;
                // The outline fades with its group and its label: alphas of 1, 0.5 and 0.5 give
                // 0.25.
                ui.Outline = SceneRenderer.ToRl(new Color(oc.r, oc.g, oc.b, oc.a * item.groupAlpha * item.color.a));
            }
            else if (item.graphic is Image img && img.sprite is { texture: { IsDestroyed: false } tex } sprite)
            {
                ui.Texture = device.Textures.Get(tex);
                var sr = sprite.rect;
                // The same flip within the texture: a 64-high sprite at y 0 of a 256-high texture
                // starts at row 192.
                ui.Source = new Raylib_cs.Rectangle(sr.x, tex.height - sr.y - sr.height, sr.width, sr.height);
                ui.Sliced = img.type == Image.Type.Sliced && img.hasBorder;
                ui.Border = sprite.border;
                // Target and source shrink by the same share, so the image is cut off at the right
                // and not squeezed: at 0.25 a width of 200 becomes 50.
                if (img.type == Image.Type.Filled && img.fillMethod == Image.FillMethod.Horizontal)
                {
                    ui.Dest.Width *= img.fillAmount;
                    ui.Source.Width *= img.fillAmount;
                }
            }
            // An image without a live sprite texture arrives with Texture.Id 0 and is drawn as a
            // plain tinted rectangle.
            Ui.Add(ui);
        }
    }
}
