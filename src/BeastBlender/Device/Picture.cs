using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The picture the game draws into, at its own size; optionally through a 4× multisampled target that is resolved
/// into the picture texture at the end of the frame.
/// </summary>
internal sealed unsafe class Picture : IDisposable
{
    public readonly int Width, Height;
    public readonly bool Multisampled;
    public RenderTexture2D Target;
    private uint msaaFbo, msaaColor, msaaDepth;

    public Picture(int width, int height, bool multisample)
    {
        Width = width; Height = height;
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        if (multisample) Multisampled = CreateMultisampled();
    }

    private bool CreateMultisampled()
    {
        // The ids are locals because the Gl calls take pointers, and a field of a class would have
        // to be pinned first.
        uint fb, rb0, rb1;
        Gl.GenFramebuffers(1, &fb); Gl.BindFramebuffer(Gl.Framebuffer, fb);
        Gl.GenRenderbuffers(1, &rb0); Gl.BindRenderbuffer(Gl.RenderbufferTarget, rb0);
        Gl.RenderbufferStorageMultisample(Gl.RenderbufferTarget, 4, Gl.Rgba8, Width, Height);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.RenderbufferTarget, rb0);
        Gl.GenRenderbuffers(1, &rb1); Gl.BindRenderbuffer(Gl.RenderbufferTarget, rb1);
        Gl.RenderbufferStorageMultisample(Gl.RenderbufferTarget, 4, Gl.Depth24, Width, Height);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.RenderbufferTarget, rb1);
        // The check applies to the framebuffer bound at that moment, so it must come before the
        // unbinding below.
        bool ok = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindRenderbuffer(Gl.RenderbufferTarget, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        // Stored before the result is examined, so that DeleteMultisampled can find and release
        // the ids after a failure too.
        msaaFbo = fb; msaaColor = rb0; msaaDepth = rb1;
        if (!ok)
        {
            Engine.Log.Warning("Multisampled picture target is incomplete; drawing without anti-aliasing.");
            DeleteMultisampled();
        }
        return ok;
    }

    /// <summary>Bytes of the targets in the renderer (colour and depth, four samples each when multisampled).</summary>
    public long Bytes => Width * (long)Height * 8 * (Multisampled ? 5 : 1);

    /// <summary>Starts drawing into the picture (the multisampled target when there is one).</summary>
    public void Begin()
    {
        if (!Multisampled) { Raylib.BeginTextureMode(Target); return; }
        // Raylib only needs the framebuffer id and its size to set up the pass.
        var rt = Target; rt.Id = msaaFbo;
        Raylib.BeginTextureMode(rt);
    }

    public void End()
    {
        // Ending texture mode flushes Raylib's pending batch; a copy made before that would miss
        // the last shapes drawn.
        Raylib.EndTextureMode();
        if (!Multisampled) return;
        Gl.BindFramebuffer(Gl.ReadFramebuffer, msaaFbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, Target.Id);
        // A multisample resolve needs source and destination rectangles of equal size. Only colour
        // is copied, so Target's own depth buffer does not receive the scene's depth.
        Gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    /// <summary>
    /// Puts the picture into the window's back buffer where <paramref name="box"/> places it. Only a window the
    /// picture leaves bars in is cleared; at its own size the picture is copied, not drawn, and either way its alpha
    /// (whatever blending left behind) is ignored, so the window shows what a screenshot keeps.
    /// </summary>
    public void Show(in Letterbox box, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (box.X > 0f || box.Y > 0f || box.Width < windowWidth || box.Height < windowHeight) Raylib.ClearBackground(Color.Black);
        if (box.Scale == 1f && box.X == MathF.Floor(box.X) && box.Y == MathF.Floor(box.Y))
        {
            // OpenGL counts window rows from the bottom.
            int x = (int)box.X, y = windowHeight - (int)box.Y - Height;
            Gl.BindFramebuffer(Gl.ReadFramebuffer, Target.Id);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, Width, Height, x, y, x + Width, y + Height, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
            return;
        }
        Rlgl.DisableColorBlend();
        var tex = Target.Texture;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(box.X, box.Y, box.Width, box.Height),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the picture (not the window) as an opaque RGB PNG.</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // The picture's alpha is whatever blending left behind; a screenshot is meant to be seen as shown.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"Could not write the screenshot '{path}'.");
    }

    private void DeleteMultisampled()
    {
        uint fb = msaaFbo, c = msaaColor, d = msaaDepth;
        if (c != 0) Gl.DeleteRenderbuffers(1, &c);
        if (d != 0) Gl.DeleteRenderbuffers(1, &d);
        if (fb != 0) Gl.DeleteFramebuffers(1, &fb);
        // Zeroed ids make a second call harmless, as when Dispose follows a failed creation.
        msaaFbo = msaaColor = msaaDepth = 0;
    }

    public void Dispose()
    {
        DeleteMultisampled();
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}
