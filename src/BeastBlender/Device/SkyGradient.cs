using System.Numerics;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The sky of a camera that clears to it: a gradient drawn after the opaque meshes, at the far end of the depth
/// range, so only the pixels nothing else covers are shaded (the ground hides most of the picture).
/// </summary>
internal static class SkyGradient
{
    // Just in front of the cleared depth (1), a few steps of a 24-bit depth buffer: behind everything nearer than
    // about 98 % of the far plane (984 of 1000 units with the usual planes).
    private const float Depth = 0.99999f;

    /// <summary>Call inside the 3D pass, depth test on: the camera's matrices are put back afterwards.</summary>
    public static void Draw(Color top, Color bottom)
    {
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(-1f, 1f, Depth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(-1f, -1f, Depth);
        Rlgl.Vertex3f(1f, -1f, Depth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(1f, 1f, Depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
    }
}
