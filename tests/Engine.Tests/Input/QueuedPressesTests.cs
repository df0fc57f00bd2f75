using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

/// <summary>A device that queues its events reports presses the frame sampling would have missed.</summary>
public class QueuedPressesTests : EngineTest
{
    // What a queuing device reports at each poll: the button's state, the presses since the last poll, keys likewise.
    private sealed class Device : IInputSource
    {
        public readonly Queue<(bool held, int presses, KeyCode[] keysHeld, KeyCode[] keysPressed)> Polls = new();
        public void Poll(InputFrame frame)
        {
            var (held, presses, keys, pressed) = Polls.Count > 0 ? Polls.Dequeue() : (false, 0, Array.Empty<KeyCode>(), Array.Empty<KeyCode>());
            frame.pointerHeld = held;
            frame.pointerPresses = presses;
            frame.keysHeld.Clear();
            foreach (var k in keys) frame.keysHeld.Add(k);
            frame.keysPressed.AddRange(pressed);
        }
    }

    private static string Seen()
        => (Input.GetMouseButtonDown(0) ? "D" : "") + (Input.GetMouseButton(0) ? "h" : "") + (Input.GetMouseButtonUp(0) ? "U" : "")
           + (Input.GetKeyDown(KeyCode.Q) ? "q" : "") + (Input.GetKeyUp(KeyCode.Q) ? "'" : "") + ".";

    [Theory]
    // A tap wholly between two frames: down on one frame, up on the next.
    [InlineData("0:1", "Dh.U...")]
    // Two taps in one frame play out one after the other.
    [InlineData("0:2", "Dh.U.Dh.U.")]
    // Held, released and pressed again within a frame: the game sees the release and the new press.
    [InlineData("1:0 1:1 1:0", "Dh.U.Dh.U.")]
    // An ordinary press and release a few frames apart pass as they are.
    [InlineData("1:1 1:0 0:0", "Dh.h.U.")]
    public void Every_press_of_a_queuing_device_reaches_the_game_one_change_a_frame(string polls, string expected)
    {
        var device = new Device();
        foreach (var p in polls.Split(' '))
        {
            var hp = p.Split(':');
            device.Polls.Enqueue((hp[0] == "1", int.Parse(hp[1]), Array.Empty<KeyCode>(), Array.Empty<KeyCode>()));
        }
        Input.Source = device;
        var seen = "";
        for (int i = 0; i < expected.Count(c => c == '.'); i++) { GameLoop.Frame(1f / 60f); seen += Seen(); }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_key_stroke_released_before_the_frame_is_a_key_down_then_a_key_up()
    {
        var device = new Device();
        var none = Array.Empty<KeyCode>();
        device.Polls.Enqueue((false, 0, none, new[] { KeyCode.Q }));
        device.Polls.Enqueue((false, 0, none, none));
        device.Polls.Enqueue((false, 0, new[] { KeyCode.Q }, new[] { KeyCode.Q }));   // a slow stroke: held across frames
        device.Polls.Enqueue((false, 0, none, none));
        Input.Source = device;
        var seen = "";
        for (int i = 0; i < 4; i++) { GameLoop.Frame(1f / 60f); seen += Seen() + (Input.GetKey(KeyCode.Q) ? "k" : ""); }
        Assert.Equal("q.k'.q.k'.", seen);
    }
}
