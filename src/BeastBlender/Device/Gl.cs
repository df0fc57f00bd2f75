/*
 * Binds a handful of OpenGL and GLX entry points straight from the system library, beside what
 * Raylib offers. The OpenGL calls act on whichever context is current on the calling thread, so
 * one must be current there first. To move drawing between threads, CurrentContext captures the
 * display, drawable and context handle as a Context; the thread that holds it calls Release, then
 * the other calls MakeCurrent.
 */
using System.Runtime.InteropServices;

namespace BeastBlender.Host.Device;

/// <summary>The few OpenGL calls Raylib does not wrap: depth-only clears, the renderer name, multisampled targets,
/// and moving the window's context to another thread.</summary>
internal static unsafe partial class Gl
{
    /// <summary>
    /// Resolved when an import is first called, not at startup, so a system without this library
    /// fails only there.
    /// </summary>
    private const string Lib = "libGL.so.1";
    public const uint DepthBufferBit = 0x100, ColorBufferBit = 0x4000;
    public const uint Renderer = 0x1F01;
    /// <summary>
    /// Binding to Framebuffer sets both the read and the draw target; a blit copies from the read
    /// one to the draw one.
    /// </summary>
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, RenderbufferTarget = 0x8D41;
    public const uint Rgba8 = 0x8058, Depth24 = 0x81A6, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5, Nearest = 0x2600;

    [LibraryImport(Lib, EntryPoint = "glClear")] public static partial void Clear(uint mask);
    /// <summary>
    /// The string belongs to the driver, so it comes back as a bare pointer; marshalling it as a
    /// string would try to free it.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glGetString")] private static partial IntPtr GetStringRaw(uint name);
    [LibraryImport(Lib, EntryPoint = "glGenFramebuffers")] public static partial void GenFramebuffers(int n, uint* ids);
    [LibraryImport(Lib, EntryPoint = "glDeleteFramebuffers")] public static partial void DeleteFramebuffers(int n, uint* ids);
    [LibraryImport(Lib, EntryPoint = "glBindFramebuffer")] public static partial void BindFramebuffer(uint target, uint id);
    [LibraryImport(Lib, EntryPoint = "glGenRenderbuffers")] public static partial void GenRenderbuffers(int n, uint* ids);
    [LibraryImport(Lib, EntryPoint = "glDeleteRenderbuffers")] public static partial void DeleteRenderbuffers(int n, uint* ids);
    [LibraryImport(Lib, EntryPoint = "glBindRenderbuffer")] public static partial void BindRenderbuffer(uint target, uint id);
    [LibraryImport(Lib, EntryPoint = "glRenderbufferStorageMultisample")] public static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int w, int h);
    [LibraryImport(Lib, EntryPoint = "glFramebufferRenderbuffer")] public static partial void FramebufferRenderbuffer(uint target, uint attachment, uint rbTarget, uint rb);
    [LibraryImport(Lib, EntryPoint = "glCheckFramebufferStatus")] public static partial uint CheckFramebufferStatus(uint target);
    /// <summary>
    /// From a multisampled source this resolves the samples, and both rectangles must then have the
    /// same size. A mask with the depth bit needs Nearest.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glBlitFramebuffer")] public static partial void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    [LibraryImport(Lib, EntryPoint = "glXGetCurrentContext")] private static partial IntPtr GlxCurrentContext();
    [LibraryImport(Lib, EntryPoint = "glXGetCurrentDrawable")] private static partial nuint GlxCurrentDrawable();
    [LibraryImport(Lib, EntryPoint = "glXGetCurrentDisplay")] private static partial IntPtr GlxCurrentDisplay();
    [LibraryImport(Lib, EntryPoint = "glXMakeCurrent")] private static partial int GlxMakeCurrent(IntPtr display, nuint drawable, IntPtr context);

    /// <summary>The context current on this thread, as GLX knows it; null where there is none or no GLX (other systems).</summary>
    public static Context? CurrentContext()
    {
        // Tested before any import is touched, so other systems never try to load the library.
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var ctx = GlxCurrentContext();
            return ctx == IntPtr.Zero ? null : new Context(GlxCurrentDisplay(), GlxCurrentDrawable(), ctx);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>A GLX context and the window it draws to: current on one thread at a time.</summary>
    public sealed record Context(IntPtr Display, nuint Drawable, IntPtr Handle) : DrawWarmUp.IContext
    {
        public bool MakeCurrent() => GlxMakeCurrent(Display, Drawable, Handle) != 0;
        /// <summary>
        /// Lets go of whatever context the calling thread holds, so call it on the owning thread.
        /// GLX wants drawable and context both empty here; only one of them is an error.
        /// </summary>
        public bool Release() => GlxMakeCurrent(Display, 0, IntPtr.Zero) != 0;
    }

    /// <summary>
    /// With no context current OpenGL returns a null pointer, which becomes an empty string.
    /// </summary>
    public static string GetString(uint name) => Marshal.PtrToStringUTF8(GetStringRaw(name)) ?? "";

    /// <summary>True for Mesa's CPU rasterisers, where multisampling costs more than it is worth.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        // Lowercased so that the substring tests ignore case: "LLVMpipe (LLVM)" matches
        // "llvmpipe".
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software") || r.Contains("lavapipe");
    }
}
