namespace BeastBlender.Engine;

/// <summary>
/// Draws a camera's view into a texture once, off screen (pictures of models for the interface). The drawing
/// device implements it; see <see cref="OffscreenRender"/>.
/// </summary>
public interface IOffscreenDevice
{
    /// <summary>
    /// Draws what <paramref name="camera"/> sees, with the camera's clear settings, into <paramref name="target"/>'s
    /// pixels at the texture's size, and marks the texture changed. Returns false when nothing could be drawn.
    /// </summary>
    bool Render(Camera camera, Texture2D target);
}

/// <summary>
/// One-off renders of a camera into a texture. A request is served once, after the frame's drawing, and then
/// forgotten: nothing is drawn for it on later frames. The camera may be disabled (so it never draws into the
/// picture itself). Without a device (a headless run) a request is answered "not drawn" and the texture is left as it was.
/// </summary>
public static class OffscreenRender
{
    private readonly struct Pending
    {
        public readonly Camera Camera;
        public readonly Texture2D Target;
        public readonly Action<bool>? Done;

        public Pending(Camera camera, Texture2D target, Action<bool>? done) { Camera = camera; Target = target; Done = done; }
    }

    private static readonly List<Pending> pending = new();
    private static readonly List<Pending> serving = new();

    /// <summary>The device that draws requests; null in headless runs. Set by the host.</summary>
    public static IOffscreenDevice? Device { get; set; }

    /// <summary>Requests waiting for the end of the frame's drawing.</summary>
    public static int PendingCount => pending.Count;

    /// <summary>
    /// Asks for one render of <paramref name="camera"/> into <paramref name="target"/> after this frame's drawing.
    /// <paramref name="done"/> then gets true when it was drawn, false when it was not (no device, the camera or the
    /// texture destroyed meanwhile, or a device failure, which is logged).
    /// </summary>
    public static void Request(Camera camera, Texture2D target, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        pending.Add(new Pending(camera, target, done));
    }

    /// <summary>Serves every waiting request; the frame loop calls it after drawing. Requests made by a callback wait for the next frame.</summary>
    internal static void ServePending()
    {
        if (pending.Count == 0) return;
        serving.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < serving.Count; i++)
        {
            var r = serving[i];
            bool drawn = false;
            if (r.Camera != null && r.Target != null && Device != null)
            {
                try { drawn = Device.Render(r.Camera, r.Target); }
                catch (Exception ex) { Log.Exception(ex, "drawing an off-screen picture"); }
            }
            if (r.Done == null) continue;
            try { r.Done(drawn); }
            catch (Exception ex) { Log.Exception(ex, "an off-screen picture's completion"); }
        }
        serving.Clear();
    }

    internal static void Reset()
    {
        pending.Clear();
        serving.Clear();
        Device = null;
    }
}
