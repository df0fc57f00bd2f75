/*
 * Checks that recorded input replays as the game saw it and that bad script text is refused.
 * InputRecorder wraps a source and writes a line for each change as frames run; InputScript.Parse
 * reads the text into events, and ToSource turns them into a source again. The round-trip tests
 * run frames with the recorder, note what Input reports, reset the engine so that frame numbers
 * start over, and run the same frames from the script. The small sources, reader and writer
 * declared here supply the special cases.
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
            // Frames count from 1 and the list from 0. After the last entry its state is held; an
            // empty list would give index -1 and throw.
            int i = Math.Min(Time.frameCount - 1, Frames.Count - 1);
            var (p, held, keys) = Frames[i];
            frame.pointer = p;
            frame.pointerHeld = held;
            // The held keys are rebuilt on each poll, so a key missing from this entry counts as
            // released.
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
        Input.Source = new InputRecorder(hand, text);
        var seen = new List<string>();
        // Called after each frame, since the down and up flags hold for one frame.
        void Watch() => seen.Add($"{Time.frameCount}:{Input.GetMouseButtonDown(0)}{Input.GetMouseButtonUp(0)}{Input.GetKeyDown(KeyCode.Q)}{Input.mousePosition.X}");
        for (int i = 0; i < 5; i++) { GameLoop.Frame(1f / 60f); Watch(); }
        // A copy, because seen is cleared and filled again by the replay.
        var recorded = seen.ToList();

        var script = InputScript.Parse(text.ToString());
        Assert.Equal(3, script.Seed);
        Assert.Equal(new Vector2(540, 960), script.Picture);
        // The script holds changes, not states: the button still held on frame 3 gets no line of
        // its own.
        Assert.Equal(new[] { "1 move", "2 down", "3 move", "3 keydown", "4 up", "4 keyup" }, script.Events.Select(e => $"{e.Frame} {e.Kind}"));
        GameLoop.Reset();
        Input.Source = script.ToSource(new Vector2(540, 960));
        seen.Clear();
        for (int i = 0; i < 5; i++) { GameLoop.Frame(1f / 60f); Watch(); }
        Assert.Equal(recorded.Take(4), seen.Take(4));    // the one-pixel hover of frame 5 is left out on purpose
    }

    /// <summary>
    /// Comment lines count towards the line number. NaN and the key name 17 are refused although
    /// number and enum parsing can accept them, and a trigger takes no negative value, unlike a
    /// stick.
    /// </summary>
    [Theory]
    [InlineData("12 jump 1 2", "line 1: unknown event")]
    [InlineData("x down 1 2", "line 1: an event starts with its frame number")]
    [InlineData("5 down 1", "line 1: expected 'FRAME down X Y'")]
    [InlineData("# ok\n9 up 1 2\n8 up 1 2", "line 3: frames must not go backwards")]
    [InlineData("4 key Nope down", "line 1: expected 'FRAME key KEYNAME down|up")]
    [InlineData("4 key 17 up", "line 1: expected 'FRAME key KEYNAME down|up")]
    [InlineData("1 down 1 2\n5184001 up 1 2", "line 2: an event starts with its frame number, 1 to 5184000")]
    [InlineData("3 move NaN 4", "line 1: expected 'FRAME move X Y'")]
    [InlineData("picture 0 960", "line 1: expected 'picture WIDTH HEIGHT'")]
    [InlineData("4 pad 3 down", "line 1: expected 'FRAME pad BUTTON down|up")]
    [InlineData("4 pad None down", "line 1: expected 'FRAME pad BUTTON down|up")]
    [InlineData("4 pad A held", "line 1: expected 'FRAME pad BUTTON down|up")]
    [InlineData("4 axis LeftX 1.5", "line 1: expected 'FRAME axis AXIS VALUE")]
    [InlineData("4 axis LeftTrigger -0.5", "line 1: expected 'FRAME axis AXIS VALUE")]
    [InlineData("4 axis Tilt 0.5", "line 1: expected 'FRAME axis AXIS VALUE")]
    public void A_malformed_line_is_refused_with_its_number(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void A_recorded_pad_replays_its_buttons_and_axes_on_the_same_frames_through_the_pads_own_reading()
    {
        // The pad reports raw values, while the recording holds what the game reads: 0.1 lies in
        // the dead zone and is written as 0.
        var pad = new ScriptedGamepad();
        var hand = new ScriptedInput().Pad(pad)
            .PadButton(2, GamepadButton.A, true).PadAxis(2, GamepadAxis.LeftX, -0.8f)
            .PadButton(3, GamepadButton.A, false).PadAxis(3, GamepadAxis.LeftX, 0.1f)   // inside the dead zone: at rest
            .PadButton(4, GamepadButton.Start, true).PadAxis(4, GamepadAxis.LeftY, 0.55f);
        var text = new StringWriter();
        Input.Source = new InputRecorder(hand, text);
        var seen = new List<string>();
        void Look() => seen.Add($"{Input.GetPadButtonDown(GamepadButton.A)} {Input.GetPadButton(GamepadButton.Start)} {Input.GetPadAxis(GamepadAxis.LeftX)} {Input.GetPadAxis(GamepadAxis.LeftY)} {NavigationInput.move}");
        for (int i = 0; i < 5; i++) { GameLoop.Step(1); Look(); }
        // Line ends follow the platform, so carriage returns are dropped before comparing.
        Assert.Equal("2 pad A down\n2 axis LeftX -0.8\n3 pad A up\n3 axis LeftX 0\n4 pad Start down\n4 axis LeftY 0.55\n", text.ToString().Replace("\r", ""));

        var recorded = seen.ToList();
        GameLoop.Reset();
        seen.Clear();
        Input.Source = InputScript.Parse(text.ToString()).ToSource();
        for (int i = 0; i < 5; i++) { GameLoop.Step(1); Look(); }
        Assert.Equal(recorded, seen);
        // Index 1 is frame 2. The axis keeps its -0.8, while navigation turns it into a whole step
        // of -1.
        Assert.Equal("True False -0.8 0 <-1, 0>", seen[1]);
        Assert.Equal("False True 0 0.55 <0, 1>", seen[3]);
    }

    [Fact]
    public void Points_are_scaled_from_the_recorded_picture_to_the_current_one()
    {
        // Both axes double: 270 of 540 becomes 540 of 1080, and 480 of 960 becomes 960 of 1920.
        var src = InputScript.Parse("picture 540 960\n1 down 270 480\n").ToSource(new Vector2(1080, 1920));
        Input.Source = src;
        GameLoop.Frame(1f / 60f);
        Assert.Equal(new Vector3(540, 960, 0), Input.mousePosition);
    }

    /// <summary>Endless characters, as from /dev/zero or a pipe that never ends.</summary>
    private sealed class Endless : TextReader
    {
        private readonly string pattern;
        private long at;
        public long Read_ => at;
        public Endless(string pattern) { this.pattern = pattern; }
        /// <summary>
        /// Never returns -1, the end of the text, so the parser has to stop by its own limits. Read
        /// moves on by one character and Peek does not.
        /// </summary>
        public override int Read() => pattern[(int)(at++ % pattern.Length)];
        public override int Peek() => pattern[(int)(at % pattern.Length)];
    }

    /// <summary>
    /// The first pattern has no line break and runs into the limit on a line; the second repeats
    /// short, valid lines, so the limit on the whole text has to stop it.
    /// </summary>
    [Theory]
    [InlineData("\0", "line 1: longer than 256 characters")]
    [InlineData("# a comment line that goes on\n", "longer than 32 MB")]
    public void An_endless_replay_is_refused_after_a_bounded_read(string pattern, string message)
    {
        var reader = new Endless(pattern);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(reader));
        Assert.StartsWith(message, ex.Message);
        // The one extra character is the one that shows the limit has been passed.
        Assert.True(reader.Read_ <= InputScript.MaxLength + 1, $"read {reader.Read_} characters");
        // One bounded line at a time: nothing like the text's size is ever held.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * InputScript.MaxLength, "allocated far more than a line at a time");
    }

    [Fact]
    public void The_last_allowed_frame_plays_and_a_script_of_it_stays_within_a_whole_number_of_frames()
    {
        var script = InputScript.Parse($"{InputScript.MaxFrame} key Space down\n");
        Assert.Equal(InputScript.MaxFrame, script.LastFrame);
        // A sum that overflowed would turn negative; the highest frame leaves room to run on for
        // some frames after it.
        Assert.True(script.LastFrame + 90 > 0);
    }

    /// <summary>A disk that fills up after a few lines.</summary>
    private sealed class FillingDisk : TextWriter
    {
        public readonly StringWriter Written = new();
        /// <summary>
        /// Counts WriteLine calls; text passed to Write goes through without using any.
        /// </summary>
        public int Room = 3;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Written.Write(value);
        public override void WriteLine(string? value)
        {
            // The fourth line throws, after three have been kept.
            if (Room-- <= 0) throw new IOException("No space left on device");
            Written.WriteLine(value);
        }
    }

    [Fact]
    public void A_recording_whose_disk_fills_up_stops_with_one_warning_and_the_input_still_reaches_the_game()
    {
        var disk = new FillingDisk();
        var script = new ScriptedInput();
        // Clicks fall on frames 1, 3, 5, 7 and 9, so the twelve frames below cover them, including
        // those after the disk is full.
        for (int i = 0; i < 5; i++) script.Click(1 + i * 2, 10 + i, 20);
        var recorder = new InputRecorder(script, disk, InputScript.Header(540, 960, null));
        Input.Source = recorder;
        int downs = 0;
        for (int i = 0; i < 12; i++) { GameLoop.Frame(1f / 60f); if (Input.GetMouseButtonDown(0)) downs++; }
        Assert.Equal(5, downs);
        Assert.False(recorder.Recording);
        // The later clicks must not log again, and the warning has to carry the exception's own
        // text.
        Assert.Single(log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains("Recording stopped") && e.Message.Contains("No space left"));
        // What was written before the failure is still a readable script, one event per line.
        Assert.Equal(3, InputScript.Parse(disk.Written.ToString()).Events.Count);
    }

    // A queuing device's tap between two frames: the recording holds what the game saw, a down and an up a frame apart.
    private sealed class Tapper : IInputSource
    {
        /// <summary>
        /// On frame 2 the button is reported as not held but with one press, as when it went down
        /// and up between two polls.
        /// </summary>
        public void Poll(InputFrame frame) { frame.pointer = new(5, 6); frame.pointerHeld = false; frame.pointerPresses = Time.frameCount == 2 ? 1 : 0; }
    }

    [Fact]
    public void A_tap_between_two_frames_is_recorded_as_the_game_saw_it_and_replays_the_same()
    {
        var text = new StringWriter();
        Input.Source = new InputRecorder(new Tapper(), text);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { GameLoop.Frame(1f / 60f); seen.Add($"{Input.GetMouseButtonDown(0)}{Input.GetMouseButtonUp(0)}"); }
        var script = InputScript.Parse(text.ToString());
        // The release is recorded on frame 3, one after the press, because the game needs a frame
        // for each.
        Assert.Equal(new[] { "1 move", "2 down", "3 up" }, script.Events.Select(e => $"{e.Frame} {e.Kind}"));
        GameLoop.Reset();
        Input.Source = script.ToSource();
        var replayed = new List<string>();
        for (int i = 0; i < 4; i++) { GameLoop.Frame(1f / 60f); replayed.Add($"{Input.GetMouseButtonDown(0)}{Input.GetMouseButtonUp(0)}"); }
        Assert.Equal(seen, replayed);
    }
}
