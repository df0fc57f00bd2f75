/*
 * Verifies that pointer and key input can be recorded as text, parsed and played back on the same
 * frames. A scripted source feeds the recorder, the engine polls it once per frame, and the text
 * is then parsed and replayed after a reset. What a game would see through Input is noted after
 * each frame in both runs and compared. Other tests cover refused lines and the scaling of points
 * to another picture size.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class InputScriptTests : EngineTest
{
    // A source that plays a fixed sequence of pointer states and keys, one per frame.
    private sealed class Hand : IInputSource
    {
        public readonly List<(Vector2 p, bool held, KeyCode[] keys)> Frames = new();
        public void Poll(InputFrame frame)
        {
            // Frame 1 reads entry 0, and frames past the end repeat the last entry. The list must
            // not be empty and a frame must have begun, or the index would be -1.
            int i = Math.Min(Time.frameCount - 1, Frames.Count - 1);
            var (p, held, keys) = Frames[i];
            frame.pointer = p;
            frame.pointerHeld = held;
            // Emptied first so that keys from an earlier poll do not stay held.
            frame.keysHeld.Clear();
            foreach (var k in keys) frame.keysHeld.Add(k);
        }
    }

    [Fact]
    public void A_recording_replays_the_same_presses_moves_releases_and_keys_on_the_same_frames()
    {
        var hand = new Hand();
        var none = Array.Empty<KeyCode>();
        hand.Frames.Add((new(10, 20), false, none));
        hand.Frames.Add((new(10, 20), true, none));
        hand.Frames.Add((new(30, 25), true, new[] { KeyCode.Q }));
        hand.Frames.Add((new(30, 25), false, none));
        hand.Frames.Add((new(31, 25), false, none));       // a hover of one pixel is not worth a line
        var text = new StringWriter();
        text.Write(InputScript.Header(540, 960, 3));
        // The recorder wraps the hand: the engine gets its input through it while the events are
        // written to the text.
        Input.source = new InputRecorder(hand, text);
        var seen = new List<string>();
        void Watch() => seen.Add($"{Time.frameCount}:{Input.GetMouseButtonDown(0)}{Input.GetMouseButtonUp(0)}{Input.GetKeyDown(KeyCode.Q)}{Input.mousePosition.X}");
        // Watch runs after the frame, while that frame's down and up states can still be read.
        for (int i = 0; i < 5; i++) { GameLoop.Frame(1f / 60f); Watch(); }
        var recorded = seen.ToList();

        var script = InputScript.Parse(text.ToString());
        Assert.Equal(3, script.Seed);
        Assert.Equal(new Vector2(540, 960), script.Picture);
        // Changes only are written: the first position gives a move, and Q, listed only for frame
        // 3, gives keydown there and keyup on frame 4. Frame 5 adds nothing.
        Assert.Equal(new[] { "1 move", "2 down", "3 move", "3 keydown", "4 up", "4 keyup" }, script.Events.Select(e => $"{e.Frame} {e.Kind}"));
        // Starts the frame count over, so the frame numbers in the script match the replay.
        GameLoop.Reset();
        Input.source = script.ToSource(new Vector2(540, 960));
        seen.Clear();
        for (int i = 0; i < 5; i++) { GameLoop.Frame(1f / 60f); Watch(); }
        Assert.Equal(recorded.Take(4), seen.Take(4));    // the one-pixel hover of frame 5 is left out on purpose
    }

    [Theory]
    [InlineData("12 jump 1 2", "line 1: unknown event")]
    [InlineData("x down 1 2", "line 1: an event starts with its frame number")]
    [InlineData("5 down 1", "line 1: expected 'FRAME down X Y'")]
    [InlineData("# ok\n9 up 1 2\n8 up 1 2", "line 3: frames must not go backwards")]
    [InlineData("4 key Nope down", "line 1: expected 'FRAME key KEYNAME down|up'")]
    [InlineData("picture 0 960", "line 1: expected 'picture WIDTH HEIGHT'")]
    public void A_malformed_line_is_refused_with_its_number(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        // Only the start is compared, which leaves room for further detail after it.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void Points_are_scaled_from_the_recorded_picture_to_the_current_one()
    {
        var src = InputScript.Parse("picture 540 960\n1 down 270 480\n").ToSource(new Vector2(1080, 1920));
        Input.source = src;
        GameLoop.Frame(1f / 60f);
        // The current picture is twice the recorded one on both axes: 270 becomes 540 and 480
        // becomes 960.
        Assert.Equal(new Vector3(540, 960, 0), Input.mousePosition);
    }
}
