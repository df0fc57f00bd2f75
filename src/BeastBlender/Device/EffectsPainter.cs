/*
 * Draws particle systems and then line renderers for one camera, expanding both into quads on the
 * CPU. Draw sets the shared state, loops over the particles, hands over to DrawLines and restores
 * the state at the end. It changes culling but not the depth settings, which its caller must have
 * in place; Warm sets those itself. Positions stay in engine space until ViewMath.ToGl converts
 * them just before they are submitted.
 */
using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using Color = BeastBlender.Engine.Color;

namespace BeastBlender.Host.Device;

/// <summary>
/// Particles as camera-facing quads and line renderers as camera-facing ribbons, drawn through Raylib's batch inside
/// the 3D pass (depth tested, not written, alpha blended).
/// </summary>
internal sealed class EffectsPainter : IDisposable
{
    private Raylib_cs.Texture2D soft;
    private readonly GpuTextures textures;
    /// <summary>
    /// Reused between systems and frames to avoid allocating; only the first n entries, as returned
    /// by GetParticles, are valid for the current system.
    /// </summary>
    private Particle[] scratch = new Particle[256];
    private readonly uint white;
    /// <summary>
    /// Restarted by each Draw, so it holds the count of the latest call, four per particle or line
    /// segment.
    /// </summary>
    public int VerticesSubmitted;

    public EffectsPainter(GpuTextures textures)
    {
        this.textures = textures;
        // The renderer's built-in default texture, used for untextured lines. It is not owned
        // here, so Dispose leaves it alone.
        white = Rlgl.GetTextureIdDefault();
        var img = Raylib.GenImageGradientRadial(32, 32, 0.3f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public void Draw(Camera cam)
    {
        VerticesSubmitted = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The axes are converted to GL space because particle corners are built there, while eye
        // stays in engine space for the line geometry in DrawLines.
        var right = ViewMath.ToGl(cam.transform.right);
        var up = ViewMath.ToGl(cam.transform.up);
        var eye = cam.transform.position;
        var systems = ParticleSystem.enabledSystems;
        for (int s = 0; s < systems.Length; s++)
        {
            var ps = systems[s];
            if (ps is null || ps.particleCount == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            // Grows to at least double: from 256, a system of 300 particles gives 512 and one of
            // 600 gives 600. The old contents need no copying, as GetParticles refills the array.
            if (scratch.Length < ps.particleCount) scratch = new Particle[Math.Max(ps.particleCount, scratch.Length * 2)];
            int n = ps.GetParticles(scratch);
            var mat = ps.material;
            var tint = mat is null ? Color.white : mat.color;
            // A missing or destroyed material texture falls back to the soft round dot.
            uint tex = mat?.mainTexture is { } t && !t.IsDestroyed ? textures.Get(t).Id : soft.Id;
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < n; i++)
            {
                ref var p = ref scratch[i];
                var c = p.color * tint;
                Rlgl.Color4ub(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));
                float h = p.size * 0.5f;
                float cs = MathF.Cos(p.rotation * Mathf.Deg2Rad), sn = MathF.Sin(p.rotation * Mathf.Deg2Rad);
                // Turns the camera's axes by the particle's rotation and scales them to half its
                // size. At 90 degrees rx becomes up * h and uy becomes -right * h, a quarter turn
                // within the picture plane.
                var rx = (right * cs + up * sn) * h;
                var uy = (up * cs - right * sn) * h;
                var at = ViewMath.ToGl(p.position);
                Corner(at - rx - uy, 0, 1); Corner(at + rx - uy, 1, 1); Corner(at + rx + uy, 1, 0); Corner(at - rx + uy, 0, 0);
            }
            Rlgl.End();
            VerticesSubmitted += n * 4;
        }
        DrawLines(cam, eye);
        // The last quads are flushed before culling is restored, so they are still drawn with it
        // off.
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws an invisible particle and line quad in the state the 3D pass draws them in, so that a software renderer
    /// builds the code for that state while the game loads rather than in a fight's first hit. Call with the picture
    /// as the target.
    /// </summary>
    public void Warm()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Both fallback textures are drawn and flushed separately; zero alpha keeps the quads
        // invisible. Depth testing is left off and depth writes on afterwards.
        foreach (uint tex in new[] { soft.Id, white })
        {
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 0);
            Corner(new Vector3(0f, 0f, 0f), 0, 1); Corner(new Vector3(0f, 4f, 0f), 0, 0); Corner(new Vector3(4f, 4f, 0f), 1, 0); Corner(new Vector3(4f, 0f, 0f), 1, 1);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void DrawLines(Camera cam, Vector3 eye)
    {
        var list = Renderer.allActive;
        for (int r = 0; r < list.Count; r++)
        {
            // Fewer than two points make no segment, and the check also keeps count - 1 from being
            // a zero divisor below.
            if (list[r] is not LineRenderer line || !line.enabled || line.positionCount < 2) continue;
            if ((cam.cullingMask & (1 << line.gameObject.layer)) == 0) continue;
            var mat = line.sharedMaterial;
            var tint = mat is null ? Color.white : mat.color;
            uint tex = mat?.mainTexture is { } t && !t.IsDestroyed ? textures.Get(t).Id : white;
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            // A loop has one more segment, joining the last point to the first. With 4 points an
            // open line has 3 segments and a loop 4.
            int count = line.positionCount, segments = line.loop ? count : count - 1;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % count;
                // t is the position along the line that picks width, colour and u. With 4 points
                // it runs 0, 1/3, 2/3, 1; on a loop's closing segment j wraps to 0, so t1 is set
                // to 1 instead of falling back to 0.
                float t0 = i / (float)(count - 1), t1 = line.loop && j == 0 ? 1f : j / (float)(count - 1);
                var a = line.GetWorldPosition(i); var b = line.GetWorldPosition(j);
                var side0 = Side(line, i, a, eye) * (line.WidthAt(t0) * 0.5f);
                var side1 = Side(line, j, b, eye) * (line.WidthAt(t1) * 0.5f);
                var c0 = line.ColorAt(t0) * tint; var c1 = line.ColorAt(t1) * tint;
                // The corners go round the outline, a's two sides and then b's in reverse; another
                // order would cross the quad over itself.
                Vertex(a - side0, c0, t0, 0); Vertex(a + side0, c0, t0, 1); Vertex(b + side1, c1, t1, 1); Vertex(b - side1, c1, t1, 0);
            }
            Rlgl.End();
            VerticesSubmitted += segments * 4;
        }
    }

    /// <summary>Across the line at a point, facing the camera.</summary>
    private static Vector3 Side(LineRenderer line, int i, Vector3 p, Vector3 eye)
    {
        int n = line.positionCount;
        // The tangent spans both neighbours, so two segments sharing a point get the same side
        // vector there and their edges meet without a gap. The ends of an open line use the point
        // itself in place of the missing neighbour.
        var prev = line.GetWorldPosition(i > 0 ? i - 1 : line.loop ? n - 1 : i);
        var next = line.GetWorldPosition(i < n - 1 ? i + 1 : line.loop ? 0 : i);
        var tangent = next - prev;
        var side = Vector3.Cross(tangent, eye - p);
        // The cross product vanishes when the neighbours coincide or the line points straight at
        // the eye; a fixed axis then avoids normalizing a zero vector.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    private static void Vertex(Vector3 world, Color c, float u, float v)
    {
        Rlgl.Color4ub(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));
        Rlgl.TexCoord2f(u, v);
        var g = ViewMath.ToGl(world);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }

    /// <summary>
    /// Takes a position already in GL space, unlike Vertex, and uses the colour set before it, so
    /// one Color4ub call serves a whole particle.
    /// </summary>
    private static void Corner(Vector3 gl, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    public void Dispose()
    {
        // Clearing the handle afterwards makes a second Dispose do nothing.
        if (soft.Id != 0) Raylib.UnloadTexture(soft);
        soft = default;
    }
}
