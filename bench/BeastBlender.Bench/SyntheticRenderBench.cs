/*
 * Measures how long a frame takes through the engine and how long a hand-written Raylib version of
 * it takes, then writes both as one report. Run builds the engine objects first and warms up both
 * loops before the timed blocks, which alternate between the two. Both loops move the same clock
 * and end each frame with the same Present call, so the cost of presenting is in both times.
 * BareLoop borrows the device's shaders and uploaded meshes, and must be disposed while the device
 * is still alive.
 */
using System.Diagnostics;
using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Host;
using BeastBlender.Host.Device;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace BeastBlender.Bench;

/// <summary>
/// <c>render --synthetic</c>: the drawing cost of a made-up battle-sized scene (<see cref="RenderScene"/>) on the
/// engine path against a bare Raylib loop over the same meshes, in one window at 540 × 960 without anti-aliasing.
/// </summary>
internal static class SyntheticRenderBench
{
    /// <summary>
    /// Each loop gets 60 untimed frames, then 3 blocks of 100, so each median rests on 300 samples.
    /// Alternating short blocks spreads a slow drift of the machine, such as a change of clock
    /// speed, over both loops.
    /// </summary>
    private const int Warmup = 60, Block = 100, Blocks = 3;

    public static int Run(string[] args)
    {
        Log.AddSink(new RenderBench.QuietSink());
        using var device = new RaylibDevice("Beast Blender bench", MsaaSetting.Off);
        var ui = device.Own(new UiPainter(device.Textures));
        device.drawOverlay = ui.Draw;
        // Set before ApplyFrameRate is called: a frame cap would make the times show waiting
        // instead of drawing.
        Application.targetFrameRate = -1;
        device.ApplyFrameRate();
        var scene = new RenderScene();
        scene.BuildEngineObjects();
        // Needs the engine objects built just before, because its constructor looks up their
        // meshes on the device and expects every lookup to succeed.
        var bare = new BareLoop(device, scene);
        // Sized up front: growing them inside the measured blocks would count as the engine's allocations.
        var engineTimes = new FrameTimes(Blocks * Block); var bareTimes = new FrameTimes(Blocks * Block);
        float t = 0f;
        // Kept in one delegate because passing the method itself to GameLoop.Frame would create a
        // new delegate per frame, which the allocation figure would count.
        Action draw = device.DrawPicture;
        var sw = new Stopwatch();

        // Animation and Present lie inside the timed span. A null list runs the frames without
        // recording them, as the warm-up does.
        void EngineFrames(int n, FrameTimes? into)
        {
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                t += 1f / 60f;
                scene.Animate(t);
                GameLoop.Frame(1f / 60f, draw);
                device.Present();
                into?.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        void BareFrames(int n, FrameTimes? into)
        {
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                t += 1f / 60f;
                bare.Frame(t);
                into?.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        EngineFrames(Warmup, null);
        // Read before any bare frame runs, so the counters reflect engine frames alone. The vertex
        // figure adds scene and effects, while the draw calls are those of the scene, with the
        // interface's reported separately.
        int engineVerts = device.Scene.VerticesSubmitted + device.Effects.VerticesSubmitted, engineCalls = device.Scene.DrawCalls, uiCalls = ui.DrawCalls;
        BareFrames(Warmup, null);
        long allocBefore = 0, allocAfter = 0;
        for (int b = 0; b < Blocks; b++)
        {
            // Overwritten in each block, so the reported figure comes from the last block only,
            // when the loops have run longest. It covers this thread's allocations; 2,400 bytes
            // over the 100 frames would be reported as 24.0.
            allocBefore = GC.GetAllocatedBytesForCurrentThread();
            EngineFrames(Block, engineTimes);
            allocAfter = GC.GetAllocatedBytesForCurrentThread();
            BareFrames(Block, bareTimes);
        }
        // The last frames drawn before this point are bare ones, not engine ones.
        if (args.Contains("--screenshot")) device.SaveScreenshot("render-bench.png");
        bare.Dispose();
        // A ratio above 1 means the engine path is slower: medians of 3 ms and 2 ms give 1.5. A
        // bare median of 0 gives NaN instead of a division by zero.
        double e = engineTimes.Median, r = bareTimes.Median;
        new BenchReport("render_bench")
            .Add("scene", "synthetic").Add("renderer", device.RendererName)
            .AddTimes(engineTimes)
            .AddTimes(bareTimes, "bare_")
            .Add("ratio", r > 0 ? e / r : double.NaN, 3)
            .Add("vertices", engineVerts).Add("draw_calls", engineCalls).Add("ui_draw_calls", uiCalls).Add("bare_vertices", bare.Vertices)
            .Add("bytes_per_frame", (allocAfter - allocBefore) / (double)Block, 1)
            .WriteLine(Console.Out);
        return 0;
    }

    /// <summary>The same picture drawn straight through Raylib: its own matrices, no engine objects.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly RaylibDevice device;
        private readonly RenderScene scene;
        private readonly BareKit kit;
        private RlMaterial lit, unlit;
        private Raylib_cs.Mesh quad;
        private readonly Raylib_cs.Texture2D shadowTex, spark;
        private readonly Raylib_cs.Mesh[] partMeshes;
        private readonly Raylib_cs.Mesh projectile, bar, ground;
        /// <summary>
        /// Starts from 0 in every Frame and counts meshes and particles, not the background, panels
        /// or text.
        /// </summary>
        public int Vertices;
        private readonly FontSet font;
        /// <summary>
        /// Built once, so that the timed frames don't spend time making strings.
        /// </summary>
        private readonly string[] labels = Enumerable.Range(0, RenderScene.Labels).Select(RenderScene.LabelText).ToArray();

        /// <summary>300 camera-facing quads on paths of their own, as many as the engine's system keeps alive.</summary>
        private void DrawParticles(Matrix4x4 view, float t)
        {
            // The first two rows of the inverted view are the camera's right and up axes in world
            // space. Scaled by 0.1 they are half extents, so each quad is 0.2 wide and faces the
            // camera.
            Matrix4x4.Invert(view, out var camToWorld);
            var right = new Vector3(camToWorld.M11, camToWorld.M12, camToWorld.M13) * 0.1f;
            var up = new Vector3(camToWorld.M21, camToWorld.M22, camToWorld.M23) * 0.1f;
            Rlgl.SetTexture(spark.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 191, 76, 255);
            for (int i = 0; i < RenderScene.Particles; i++)
            {
                // Spreads the ages evenly over a one-second life that repeats. At t = 0.75 the
                // particle halfway through the list has age 0.25 (1.25 modulo 1), so it is 0.75
                // from the axis and about 1.41 high.
                float age = (t + i / (float)RenderScene.Particles) % 1f;
                float a = i * 2.399f;
                var at = ViewMath.ToGl(new Vector3(MathF.Cos(a) * 3f * age, 0.5f + 4f * age - 1.5f * age * age, MathF.Sin(a) * 3f * age));
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(at.X - right.X - up.X, at.Y - right.Y - up.Y, at.Z - right.Z - up.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(at.X + right.X - up.X, at.Y + right.Y - up.Y, at.Z + right.Z - up.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(at.X + right.X + up.X, at.Y + right.Y + up.Y, at.Z + right.Z + up.Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(at.X - right.X + up.X, at.Y - right.Y + up.Y, at.Z - right.Z + up.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Draws the queued quads now, while the 3D matrices and the disabled depth writes
            // still apply. Left in the batch, they would be drawn with whatever state is set
            // later.
            Rlgl.DrawRenderBatchActive();
            Vertices += RenderScene.Particles * 4;
        }

        public BareLoop(RaylibDevice device, RenderScene scene)
        {
            this.device = device; this.scene = scene;
            kit = new BareKit(device.Shaders);
            (lit, unlit, shadowTex, spark, font) = (kit.Lit, kit.Unlit, kit.Shadow, kit.Spark, kit.Font);
            quad = Raylib.GenMeshPlane(1, 1, 1, 1);
            // The meshes the engine path uploaded, so both loops draw the very same buffers.
            partMeshes = scene.UnitParts.Select(p => device.Meshes.Get(p.Mesh)!.Mesh).ToArray();
            projectile = device.Meshes.Get(scene.ProjectileMesh)!.Mesh;
            bar = device.Meshes.Get(scene.BarMesh)!.Mesh;
            ground = device.Meshes.Get(scene.GroundMesh)!.Mesh;
        }

        /// <summary>
        /// Applies the model matrix first and the mirror second, as System.Numerics multiplies row
        /// vectors. The transpose then moves the translation from the last row to the last column,
        /// where raylib expects it.
        /// </summary>
        private static Matrix4x4 Gl(in Matrix4x4 m) => Matrix4x4.Transpose(m * ViewMath.Mirror);

        public void Frame(float t)
        {
            const int w = RaylibDevice.PictureWidth, h = RaylibDevice.PictureHeight;
            Vertices = 0;
            device.Picture.Begin();
            Raylib.ClearBackground(new Raylib_cs.Color(210, 235, 255, 255));
            Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(89, 158, 242, 255), new Raylib_cs.Color(210, 235, 255, 255));
            // Flushes the gradient while the 2D matrices are still in place; the batch uses the
            // matrices current when it is drawn.
            Rlgl.DrawRenderBatchActive();
            var worldToCam = Matrix4x4.CreateLookAtLeftHanded(RenderScene.CameraPosition, RenderScene.CameraTarget, Vector3.UnitY);
            var view = ViewMath.View(worldToCam);
            var proj = ViewMath.Perspective(55f, w / (float)h, 0.3f, 1000f);
            // Kept so that the panels and labels at the end are drawn in 2D again.
            var savedP = Rlgl.GetMatrixProjection(); var savedV = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            // Cull mode 0 drops front faces instead of back faces; mode 1 is put back after the 3D
            // part.
            Rlgl.EnableDepthTest(); Rlgl.SetCullFace(0);
            var s = device.Shaders;
            Shaders.SetVec3(s.Lit, s.LitLightDir, Vector3.Normalize(ViewMath.ToGl(Vector3.Transform(Vector3.UnitZ, RenderScene.SunRotation))));
            Shaders.SetVec3(s.Lit, s.LitLightColor, Vector3.One);
            Shaders.SetVec3(s.Lit, s.LitAmbient, new Vector3(0.45f, 0.47f, 0.55f));
            Shaders.SetFloat(s.Lit, s.LitRim, 0.35f);
            Shaders.SetVec3(s.Lit, s.LitViewPos, ViewMath.ToGl(RenderScene.CameraPosition));

            Draw(ground, lit, new Raylib_cs.Color(115, 173, 97, 255), Matrix4x4.Identity);
            var parts = scene.UnitParts;
            for (int u = 0; u < RenderScene.Units; u++)
            {
                // Rotation comes before translation, so a unit turns on the spot at its home
                // instead of circling the origin. Parts and bars multiply by this matrix last and
                // so follow the unit.
                var root = Matrix4x4.CreateFromQuaternion(VectorMath.Euler(new Vector3(0, RenderScene.UnitYaw(u, t), 0)))
                           * Matrix4x4.CreateTranslation(scene.UnitHomes[u]);
                for (int p = 0; p < parts.Count; p++)
                    Draw(partMeshes[p], lit, SceneRenderer.ToRl(p < 2 ? scene.UnitColors[u] : parts[p].Color), parts[p].Local * root);
                Draw(bar, unlit, new Raylib_cs.Color(25, 25, 25, 255), RenderScene.BarBack * root);
                Draw(bar, unlit, new Raylib_cs.Color(76, 242, 76, 255), RenderScene.BarFill(u) * root);
            }
            for (int i = 0; i < RenderScene.Units; i++)
                Draw(projectile, unlit, new Raylib_cs.Color(255, 204, 76, 255), Matrix4x4.CreateTranslation(RenderScene.ProjectileAt(i, t)));
            Rlgl.DrawRenderBatchActive();
            // Shadows and particles are blended: they are still tested against the depth already
            // drawn but don't write their own, so they can't cut holes in each other. With culling
            // off, the winding of their quads doesn't matter.
            Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling();
            unlit.Maps[0].Texture = shadowTex;
            for (int u = 0; u < RenderScene.Units; u++)
            {
                var p = scene.UnitHomes[u];
                Draw(quad, unlit, new Raylib_cs.Color(255, 255, 255, 115), Matrix4x4.CreateScale(1f, 1f, 1f) * Matrix4x4.CreateTranslation(p.X, 0.015f, p.Z));
            }
            // Maps is a pointer, so the shadow texture set above stays in the material. Without
            // this reset the next frame's bars and projectiles would be drawn with it.
            unlit.Maps[0].Texture.Id = Rlgl.GetTextureIdDefault();
            DrawParticles(view, t);
            Rlgl.EnableBackfaceCulling(); Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1); Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedP); Rlgl.SetMatrixModelView(savedV);
            for (int i = 0; i < RenderScene.Panels; i++)
            {
                var (x, y, pw, ph) = RenderScene.PanelRect(i);
                Raylib.DrawRectangleRec(new Rectangle(x, y, pw, ph), new Raylib_cs.Color(25, 25, 51, 153));
                if (i < RenderScene.Labels)
                {
                    var text = labels[i];
                    // Centres the label and rounds to whole pixels to keep the glyphs sharp: x =
                    // 10, a width of 100 and a text 41 wide give 39.5, drawn at 40.
                    var size = Raylib.MeasureTextEx(font.For(16).Font, text, 16, FontSet.Spacing(16));
                    Raylib.DrawTextEx(font.For(16).Font, text, new Vector2(MathF.Round(x + (pw - size.X) / 2), MathF.Round(y + (ph - 16) / 2)), 16, FontSet.Spacing(16), Raylib_cs.Color.White);
                }
            }
            device.Picture.End();
            device.Present();
        }

        private void Draw(Raylib_cs.Mesh mesh, RlMaterial mat, Raylib_cs.Color color, in Matrix4x4 model)
        {
            // The material is passed by value, but its maps are shared through a pointer, so the
            // colour outlasts the call. That is harmless because every draw sets its own.
            mat.Maps[0].Color = color;
            Raylib.DrawMesh(mesh, mat, Gl(model));
            Vertices += mesh.VertexCount;
        }

        public void Dispose()
        {
            // Only the quad and the kit belong to this class; the other meshes are the device's
            // and must not be unloaded here.
            Raylib.UnloadMesh(quad);
            kit.Dispose();
        }
    }
}
