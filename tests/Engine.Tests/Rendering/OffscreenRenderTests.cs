/*
 * Exercises the request queue of OffscreenRender, whose state is static: a request waits, is
 * answered through its callback when a frame runs, and is then gone from PendingCount. The tests
 * without a device expect the answer false; the others install a FakeDevice, which notes the calls
 * it receives and lets a function decide the outcome for a camera. Nothing is answered until
 * Frames is called, so a test makes its requests first, runs frames, then compares answers, device
 * calls and texture versions.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class OffscreenRenderTests : EngineTest
{
    private sealed class FakeDevice : IOffscreenDevice
    {
        public readonly List<(Camera camera, Texture2D target)> Calls = new();
        /// <summary>
        /// Decides the outcome by camera. An exception thrown here leaves Render unhandled, which
        /// is how a test plays a device that breaks.
        /// </summary>
        public Func<Camera, bool> Answer = _ => true;

        public bool Render(Camera camera, Texture2D target)
        {
            // Recorded before Answer runs, so a camera whose answer throws still appears in Calls.
            Calls.Add((camera, target));
            bool ok = Answer(camera);
            // A refused request leaves the texture's version where it was; one successful draw
            // takes it from 0 to 1.
            if (ok) { target.SetPixel(0, 0, Color.white); target.Apply(); }
            return ok;
        }
    }

    private static Camera NewCamera(string name)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.enabled = false; // never draws into the picture itself
        return cam;
    }

    [Fact]
    public void Without_a_device_a_request_is_answered_not_drawn_once_after_the_frame_and_the_texture_is_left_alone()
    {
        var tex = new Texture2D(8, 8);
        var answers = new List<bool>();
        OffscreenRender.Request(NewCamera("c"), tex, answers.Add);
        Assert.Equal(1, OffscreenRender.PendingCount);
        // More frames than needed, so a second answer to the same request would show as an extra
        // entry in the list.
        Frames(3);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, OffscreenRender.PendingCount);
        Assert.Equal(0, tex.version);
    }

    [Fact]
    public void A_device_draws_each_request_once_and_later_frames_draw_nothing()
    {
        var device = new FakeDevice();
        OffscreenRender.Device = device;
        var a = NewCamera("a");
        var texA = new Texture2D(4, 4);
        var texB = new Texture2D(4, 4);
        var answers = new List<bool>();
        OffscreenRender.Request(a, texA, answers.Add);
        OffscreenRender.Request(NewCamera("b"), texB, answers.Add);
        Frames(1);
        Assert.Equal(new[] { (a, texA) }, device.Calls.Take(1));
        Assert.Equal(2, device.Calls.Count);
        Assert.Equal(new[] { true, true }, answers);
        Assert.Equal(1, texA.version);
        Frames(5);
        Assert.Equal(2, device.Calls.Count);
    }

    [Fact]
    public void Destroyed_cameras_failing_devices_and_throwing_devices_answer_not_drawn_without_stopping_the_rest()
    {
        var device = new FakeDevice { Answer = c => c.name switch { "throws" => throw new InvalidOperationException("lost context"), "fails" => false, _ => true } };
        OffscreenRender.Device = device;
        var gone = NewCamera("gone");
        Object.Destroy(gone.gameObject);
        // Destroy is deferred, so a frame has to pass before the camera counts as destroyed when
        // it is requested below.
        Frames(1);
        var answers = new Dictionary<string, bool>();
        foreach (var (name, cam) in new[] { ("gone", gone), ("throws", NewCamera("throws")), ("fails", NewCamera("fails")), ("fine", NewCamera("fine")) })
            OffscreenRender.Request(cam, new Texture2D(2, 2), ok => answers[name] = ok);
        Frames(1);
        Assert.Equal(new Dictionary<string, bool> { ["gone"] = false, ["throws"] = false, ["fails"] = false, ["fine"] = true }, answers);
        // "gone" is absent: a destroyed camera is answered without the device being asked.
        Assert.Equal(new[] { "throws", "fails", "fine" }, device.Calls.Select(c => c.camera.name));
        Assert.True(log.Contains(LogLevel.Error, "lost context"));
    }

    [Fact]
    public void A_request_made_by_a_completion_waits_for_the_next_frame()
    {
        var device = new FakeDevice();
        OffscreenRender.Device = device;
        var cam = NewCamera("c");
        int served = 0;
        OffscreenRender.Request(cam, new Texture2D(2, 2), _ =>
        {
            served++;
            // Queued while the first request is being answered. It must not be served in that same
            // frame, or a completion that asks again each time would keep one frame busy forever.
            OffscreenRender.Request(cam, new Texture2D(2, 2), _ => served++);
        });
        Frames(1);
        Assert.Equal(1, served);
        Assert.Equal(1, OffscreenRender.PendingCount);
        Frames(1);
        Assert.Equal(2, served);
    }
}
