/*
 * Replays a BareScene snapshot through Raylib and rlgl, counting vertices and draw calls. Frame
 * opens the device's picture, draws the views in list order, lays the interface over them, then
 * closes and presents it. A view goes from background to opaque meshes, shadows, transparent
 * meshes and sparks, reading its own index ranges of the scene's shared lists. DrawMesh draws at
 * once while quads and text wait in rlgl's batch, so the batch is flushed before matrices or depth
 * state change.
 */
using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Host.Device;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace BeastBlender.Bench;

/// <summary>
/// Draws a <see cref="BareScene"/> as a plain Raylib program would: one DrawMesh per mesh with the lit or unlit
/// shader, Raylib's batch for shadows and particles, DrawTexturePro, DrawTextureNPatch and DrawTextEx for the
/// interface. Same window, same picture target, same shaders and buffers as the engine path.
/// </summary>
internal sealed unsafe class BareDraw : IDisposable
{
    private readonly RaylibDevice device;
    private readonly BareKit kit;
    /// <summary>
    /// Values last sent to the two shaders, so DrawMesh uploads one just when it differs. NaN is
    /// unequal to everything, which forces the first upload.
    /// </summary>
    private float emission = float.NaN, litOutline = float.NaN, unlitOutline = float.NaN;
    public int Vertices, DrawCalls;

    public BareDraw(RaylibDevice device)
    {
        this.device = device;
        kit = new BareKit(device.Shaders);
    }

    public void Frame(BareScene scene)
    {
        Vertices = 0; DrawCalls = 0;
        // The engine path sets the same shaders in between: set every value afresh.
        emission = litOutline = unlitOutline = float.NaN;
        device.Picture.Begin();
        if (scene.Views.Count == 0) Raylib.ClearBackground(Color.Black);
        foreach (var v in scene.Views) DrawView(scene, v);
        DrawInterface(scene);
        device.Picture.End();
        device.Present();
    }

    private void DrawView(BareScene scene, in BareScene.View v)
    {
        const int w = RaylibDevice.PictureWidth, h = RaylibDevice.PictureHeight;
        // ClearBackground clears depth as well as colour, so the gradient alone would not do.
        // Other flags keep what earlier views left, letting this camera draw on top.
        if (v.Clear == CameraClearFlags.Skybox)
        {
            Raylib.ClearBackground(v.Bottom);
            Raylib.DrawRectangleGradientV(0, 0, w, h, v.Top, v.Bottom);
        }
        else if (v.Clear == CameraClearFlags.SolidColor) Raylib.ClearBackground(v.Bottom);
        // Flushes the background while the 2D matrices still hold; later it would be drawn with
        // the camera's.
        Rlgl.DrawRenderBatchActive();
        var savedP = Rlgl.GetMatrixProjection(); var savedV = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(v.Projection);
        Rlgl.SetMatrixModelView(v.ModelView);
        // In rlgl 0 culls front faces and 1 back faces. Views run with 0; the end of this method
        // puts back 1.
        Rlgl.EnableDepthTest(); Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0);
        var s = device.Shaders;
        Shaders.SetVec3(s.Lit, s.LitLightDir, v.LightDir);
        Shaders.SetVec3(s.Lit, s.LitLightColor, v.LightColor);
        Shaders.SetVec3(s.Lit, s.LitAmbient, v.Ambient);
        Shaders.SetFloat(s.Lit, s.LitRim, v.Rim);
        Shaders.SetVec3(s.Lit, s.LitViewPos, v.Eye);
        var opaque = scene.Opaque;
        for (int i = v.Opaque; i < v.OpaqueEnd; i++) DrawMesh(opaque[i]);
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested but no longer written: opaque meshes hide what follows, while the
        // blended things do not hide one another.
        Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling();
        DrawShadows(scene, v);
        var transparent = scene.Transparent;
        for (int i = v.Transparent; i < v.TransparentEnd; i++) DrawMesh(transparent[i]);
        DrawSparks(scene, v);
        Rlgl.EnableBackfaceCulling(); Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1); Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedP); Rlgl.SetMatrixModelView(savedV);
    }

    private void DrawMesh(in BareScene.MeshItem m)
    {
        if (m.Source.IsDestroyed) return;
        var s = device.Shaders;
        bool isLit = m.Kind == MaterialKind.Lit;
        // By reference, so the kit's own material is edited; each mesh overwrites what the last
        // one left. Outline meshes use the unlit material.
        ref var mat = ref (isLit ? ref kit.Lit : ref kit.Unlit);
        if (isLit && m.Emission != emission) { Shaders.SetFloat(s.Lit, s.LitEmission, m.Emission); emission = m.Emission; }
        if (isLit && m.Outline != litOutline) { Shaders.SetFloat(s.Lit, s.LitOutline, m.Outline); litOutline = m.Outline; }
        if (!isLit && m.Outline != unlitOutline) { Shaders.SetFloat(s.Unlit, s.UnlitOutline, m.Outline); unlitOutline = m.Outline; }
        mat.Maps[0].Color = m.Color;
        // The default texture is one white pixel, so an untextured mesh shows its plain colour.
        mat.Maps[0].Texture.Id = m.Texture != 0 ? m.Texture : Rlgl.GetTextureIdDefault();
        bool hull = m.Kind == MaterialKind.Outline;
        // Culls the opposite side, so the hull shows its far inner faces and the mesh in front
        // covers all but the rim. The next mesh relies on 0 being restored.
        if (hull) Rlgl.SetCullFace(1);
        Raylib.DrawMesh(m.Mesh, mat, m.Model);
        if (hull) Rlgl.SetCullFace(0);
        Vertices += m.Mesh.VertexCount;
        DrawCalls++;
    }

    private void DrawShadows(BareScene scene, in BareScene.View v)
    {
        if (v.ShadowsEnd == v.Shadows) return;
        Rlgl.SetTexture(kit.Shadow.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Black at 115/255, about 45%, multiplied by the texture's own fading alpha.
        Rlgl.Color4ub(0, 0, 0, 115);
        for (int i = v.Shadows; i < v.ShadowsEnd; i++)
        {
            var q = scene.Shadows[i];
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.X - q.Half, q.Y, q.Z - q.Half);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.X - q.Half, q.Y, q.Z + q.Half);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.X + q.Half, q.Y, q.Z + q.Half);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.X + q.Half, q.Y, q.Z - q.Half);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Vertices += (v.ShadowsEnd - v.Shadows) * 4;
        DrawCalls++;
    }

    private void DrawSparks(BareScene scene, in BareScene.View v)
    {
        if (v.ParticlesEnd == v.Particles) return;
        // Marks that no Begin has been called yet, so the first texture change skips End. The
        // range is not empty here, so the last End has its Begin.
        uint tex = uint.MaxValue;
        for (int i = v.Particles; i < v.ParticlesEnd; i++)
        {
            var p = scene.Sparks[i];
            uint want = p.Texture != 0 ? p.Texture : kit.Spark.Id;
            if (want != tex)
            {
                if (tex != uint.MaxValue) Rlgl.End();
                Rlgl.SetTexture(tex = want);
                Rlgl.Begin(DrawMode.Quads);
            }
            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            float cs = MathF.Cos(p.Rotation * Mathf.Deg2Rad), sn = MathF.Sin(p.Rotation * Mathf.Deg2Rad);
            // Turns the camera's axes by the rotation, keeping the quad facing it. At 90 degrees
            // rx is Up * Half and uy is -Right * Half.
            var rx = (v.Right * cs + v.Up * sn) * p.Half;
            var uy = (v.Up * cs - v.Right * sn) * p.Half;
            Corner(p.At - rx - uy, 0, 1); Corner(p.At + rx - uy, 1, 1); Corner(p.At + rx + uy, 1, 0); Corner(p.At - rx + uy, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Vertices += (v.ParticlesEnd - v.Particles) * 4;
        DrawCalls++;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawInterface(BareScene scene)
    {
        foreach (var ui in scene.Ui)
        {
            if (ui.Text != null) { DrawText(ui); continue; }
            if (ui.Texture.Id == 0) Raylib.DrawRectangleRec(ui.Dest, ui.Tint);
            else if (ui.Sliced)
            {
                // Border holds left, bottom, right and top, in that order.
                var b = ui.Border;
                var patch = new NPatchInfo { Source = ui.Source, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
                Raylib.DrawTextureNPatch(ui.Texture, patch, ui.Dest, Vector2.Zero, 0f, ui.Tint);
            }
            else Raylib.DrawTexturePro(ui.Texture, ui.Source, ui.Dest, Vector2.Zero, 0f, ui.Tint);
            Vertices += 4;
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private void DrawText(in BareScene.UiItem ui)
    {
        var face = kit.Font.For(ui.Size).Font;
        float spacing = FontSet.Spacing(ui.Size);
        var size = Raylib.MeasureTextEx(face, ui.Text!, ui.Size, spacing);
        // Align.Y 1 means top, as picture Y grows downward. Dest.Y 100, height 60, size 20 and
        // Align.Y 0.5 give 100 + 40 * 0.5 = 120.
        var at = new Vector2(MathF.Round(ui.Dest.X + (ui.Dest.Width - size.X) * ui.Align.X), MathF.Round(ui.Dest.Y + (ui.Dest.Height - ui.Size) * (1f - ui.Align.Y)));
        // Eight copies at 45-degree steps go first, so the label itself lies on top.
        if (ui.OutlineWidth > 0f)
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Raylib.DrawTextEx(face, ui.Text!, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ui.OutlineWidth, ui.Size, spacing, ui.Outline);
            }
        Raylib.DrawTextEx(face, ui.Text!, at, ui.Size, spacing, ui.Tint);
        // Counted from the string's length: an outlined "Go" gives 2 * 4 * 9 = 72, for eight
        // copies and the label.
        Vertices += ui.Text!.Length * 4 * (ui.OutlineWidth > 0f ? 9 : 1);
    }

    /// <summary>
    /// Must run while the device's window is open, since unloading needs its graphics context.
    /// </summary>
    public void Dispose() => kit.Dispose();
}
