using System.Globalization;
using System.Numerics;
using System.Text;

namespace BeastBlender.Engine;

/// <summary>
/// The text form of a play-through: one input event a line, each on the frame (<see cref="Time.frameCount"/>) it
/// happened, so a replay feeds the same events on the same frames.
/// <code>
/// # comments and blank lines are ignored
/// picture 540 960          (optional: the picture size the points were taken in; points are scaled to the current one)
/// seed 7                   (optional: the random seed of the run)
/// 120 down 270.0 480.0     (pointer pressed at x y, picture pixels with the origin at the bottom left)
/// 121 move 275.5 470.0     (pointer moved while held or not)
/// 125 up 275.5 470.0       (pointer released)
/// 300 key Q down           (a key of <see cref="KeyCode"/> pressed; "up" releases it)
/// 400 shot main.png        (not input: the host saves the picture of that frame, relative to the script's folder)
/// </code>
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest frame number a line may name: a day at 60 frames a second.</summary>
    public const int MaxFrame = 24 * 60 * 60 * 60;

    /// <summary>The largest script read, in characters (about six hours of steady dragging).</summary>
    public const long MaxLength = 32L * 1024 * 1024;

    /// <summary>The longest line read, in characters.</summary>
    public const int MaxLineLength = 256;

    /// <summary>One event of a script.</summary>
    public readonly record struct Event(int Frame, string Kind, Vector2 Point, KeyCode Key);

    private readonly List<Event> events = new();

    /// <summary>A picture the host saves after drawing frame <see cref="Frame"/>, asked for on line <see cref="Line"/>.</summary>
    public readonly record struct Shot(int Frame, string File, int Line);

    private readonly List<Shot> shots = new();

    /// <summary>The pictures asked for, in file order.</summary>
    public IReadOnlyList<Shot> Shots => shots;

    /// <summary>The events in file order.</summary>
    public IReadOnlyList<Event> Events => events;

    /// <summary>The picture size the points were taken in, when the script says.</summary>
    public Vector2? Picture { get; private set; }

    /// <summary>The random seed of the recorded run, when the script says.</summary>
    public int? Seed { get; private set; }

    /// <summary>The last frame an event happens on (0 for an empty script).</summary>
    public int LastFrame => Math.Max(events.Count == 0 ? 0 : events[^1].Frame, shots.Count == 0 ? 0 : shots[^1].Frame);

    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    /// <summary>Reads the words of one event line after its frame number into the script; false when they do not fit.</summary>
    private delegate bool LineReader(InputScript script, int frame, string[] words, int line);

    /// <summary>
    /// Every kind of event line: its word after the frame number, its form for the error message, and its reader. A
    /// new kind is a row here (and, when it is input, a case in <see cref="Player"/>).
    /// </summary>
    private static readonly (string Name, string Form, LineReader Read)[] kinds =
    {
        ("down", "FRAME down X Y", (s, f, w, _) => s.ReadPoint(f, "down", w)),
        ("move", "FRAME move X Y", (s, f, w, _) => s.ReadPoint(f, "move", w)),
        ("up", "FRAME up X Y", (s, f, w, _) => s.ReadPoint(f, "up", w)),
        ("key", "FRAME key KEYNAME down|up (a key name such as Q, Space, LeftArrow or F1)", (s, f, w, _) => s.ReadKey(f, w)),
        ("shot", "FRAME shot FILE (a file name without spaces)", (s, f, w, n) => s.ReadShot(f, w, n)),
    };

    /// <summary>Parses a script. A malformed line throws a <see cref="FormatException"/> naming its line number.</summary>
    public static InputScript Parse(string text) => Parse(new StringReader(text));

    /// <summary>
    /// Parses a script line by line, reading at most <see cref="MaxLength"/> characters. A malformed or overlong line,
    /// or a longer script, throws a <see cref="FormatException"/> naming what was refused.
    /// </summary>
    public static InputScript Parse(TextReader reader)
    {
        var s = new InputScript();
        var lines = new LineSplitter(reader);
        int last = 0;
        while (lines.Next() is string raw)
        {
            int n = lines.Number;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"line {n}: {why} ('{line}')";
            if (w[0] == "picture")
            {
                if (w.Length != 3 || !int.TryParse(w[1], NumberStyles.None, inv, out var pw) || !int.TryParse(w[2], NumberStyles.None, inv, out var ph)
                    || pw <= 0 || ph <= 0 || pw > 16384 || ph > 16384)
                    throw new FormatException(Bad("expected 'picture WIDTH HEIGHT' (each 1 to 16384)"));
                s.Picture = new Vector2(pw, ph);
                continue;
            }
            if (w[0] == "seed")
            {
                if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.AllowLeadingSign, inv, out var seed)) throw new FormatException(Bad("expected 'seed N'"));
                s.Seed = seed;
                continue;
            }
            if (!int.TryParse(w[0], NumberStyles.None, inv, out var frame) || frame < 1 || frame > MaxFrame)
                throw new FormatException(Bad($"an event starts with its frame number, 1 to {MaxFrame.ToString(inv)}"));
            if (frame < last) throw new FormatException(Bad("frames must not go backwards"));
            last = frame;
            if (w.Length < 2) throw new FormatException(Bad("missing the event kind"));
            int k = Array.FindIndex(kinds, r => r.Name == w[1]);
            if (k < 0)
            {
                var names = kinds.Select(r => r.Name).ToArray();
                throw new FormatException(Bad($"unknown event '{w[1]}' ({string.Join(", ", names[..^1])} or {names[^1]})"));
            }
            if (!kinds[k].Read(s, frame, w, n)) throw new FormatException(Bad($"expected '{kinds[k].Form}'"));
        }
        return s;
    }

    private bool ReadPoint(int frame, string kind, string[] w)
    {
        if (w.Length != 4 || !float.TryParse(w[2], NumberStyles.Float, inv, out var x) || !float.TryParse(w[3], NumberStyles.Float, inv, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y)) return false;
        events.Add(new Event(frame, kind, new Vector2(x, y), KeyCode.None));
        return true;
    }

    private bool ReadKey(int frame, string[] w)
    {
        // Only a key's name: Enum.TryParse would also take any number ("key 99999") as a key.
        if (w.Length != 4 || w[2].Length == 0 || !char.IsLetter(w[2][0]) || !Enum.TryParse<KeyCode>(w[2], false, out var key)
            || !Enum.IsDefined(key) || key == KeyCode.None || (w[3] != "down" && w[3] != "up")) return false;
        events.Add(new Event(frame, w[3] == "down" ? "keydown" : "keyup", default, key));
        return true;
    }

    private bool ReadShot(int frame, string[] w, int line)
    {
        if (w.Length != 3) return false;
        shots.Add(new Shot(frame, w[2], line));
        return true;
    }

    /// <summary>
    /// A source that plays the script: each event on its frame, points scaled from the script's picture to
    /// <paramref name="picture"/> (the current picture size) when both are known.
    /// </summary>
    public IInputSource ToSource(Vector2? picture = null)
    {
        var scale = Picture is { } from && picture is { } to && from.X > 0 && from.Y > 0 ? to / from : Vector2.One;
        return new Player(events, scale);
    }

    /// <summary>Walks the events in frame order; holds nothing per event beyond the parsed list.</summary>
    private sealed class Player : IInputSource
    {
        private readonly List<Event> events;
        private readonly Vector2 scale;
        private readonly HashSet<KeyCode> keys = new();
        private Vector2 pointer;
        private bool held;
        private int next;

        public Player(List<Event> events, Vector2 scale) { this.events = events; this.scale = scale; }

        public void Poll(InputFrame frame)
        {
            int f = Time.frameCount;
            // Events of frames already gone (a replay started late) are skipped, as they never happened in this run.
            while (next < events.Count && events[next].Frame < f) next++;
            for (; next < events.Count && events[next].Frame == f; next++)
            {
                var e = events[next];
                switch (e.Kind)
                {
                    case "down": pointer = e.Point * scale; held = true; break;
                    case "move": pointer = e.Point * scale; break;
                    case "up": pointer = e.Point * scale; held = false; break;
                    case "keydown": keys.Add(e.Key); break;
                    case "keyup": keys.Remove(e.Key); break;
                }
            }
            frame.pointer = pointer;
            frame.pointerHeld = held;
            frame.keysHeld.Clear();
            foreach (var k in keys) frame.keysHeld.Add(k);
        }
    }

    /// <summary>Splits a reader into lines without ever holding more than one bounded line.</summary>
    private sealed class LineSplitter
    {
        private readonly TextReader reader;
        private readonly System.Text.StringBuilder line = new();
        private long read;
        private bool ended;

        public LineSplitter(TextReader reader) { this.reader = reader; }

        /// <summary>The number of the line last returned, from 1.</summary>
        public int Number { get; private set; }

        public string? Next()
        {
            if (ended) return null;
            line.Clear();
            Number++;
            while (true)
            {
                int c = reader.Read();
                if (c < 0) { ended = true; return line.Length == 0 ? null : line.ToString(); }
                if (++read > MaxLength)
                    throw new FormatException($"longer than {MaxLength / (1024 * 1024)} MB; a replay is read up to that size");
                if (c == '\n') return line.ToString();
                if (c == '\r') continue;
                if (line.Length >= MaxLineLength)
                    throw new FormatException($"line {Number}: longer than {MaxLineLength} characters");
                line.Append((char)c);
            }
        }
    }

    /// <summary>The header of a new recording: the picture size and, when known, the seed.</summary>
    public static string Header(int pictureWidth, int pictureHeight, int? seed)
    {
        var sb = new StringBuilder("# Beast Blender input recording: FRAME down|move|up X Y, or FRAME key KEY down|up\n");
        sb.Append(CultureInfo.InvariantCulture, $"picture {pictureWidth} {pictureHeight}\n");
        if (seed is int s) sb.Append(CultureInfo.InvariantCulture, $"seed {s}\n");
        return sb.ToString();
    }
}

/// <summary>
/// Records what another input source reports, as <see cref="InputScript"/> lines: a press, a release, a move of
/// the pointer, and every key going down or up, each with the frame the game sees it on (presses the source queued
/// within one frame are settled first, as <see cref="Input"/> would). A write that fails (a full disk, a lost
/// drive) stops the recording with one warning; the input still passes through, so the game plays on.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource inner;
    private TextWriter? output;
    private readonly QueuedPresses queued = new();
    private readonly HashSet<KeyCode> keys = new();
    private readonly List<KeyCode> released = new();
    private Vector2 pointer;
    private bool held;

    /// <summary>
    /// Records <paramref name="inner"/> into <paramref name="output"/>, after <paramref name="header"/> when given (the
    /// caller closes the writer).
    /// </summary>
    public InputRecorder(IInputSource inner, TextWriter output, string? header = null)
    {
        this.inner = inner;
        this.output = output;
        if (header != null) Write(header, line: false);
    }

    /// <summary>False once a write has failed or the run outlasted what a script can hold.</summary>
    public bool Recording => output != null;

    /// <summary>Polls the recorded source and writes what changed since the last frame.</summary>
    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        queued.Settle(frame);
        if (output == null) return;
        int f = Time.frameCount;
        if (f > InputScript.MaxFrame)
        {
            Stop($"Recording stopped at frame {InputScript.MaxFrame.ToString(CultureInfo.InvariantCulture)}, the last a replay can hold.");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        var p = frame.pointer;
        bool pressChanged = frame.pointerHeld != held;
        // A drag records every step; a hovering pointer only when it has moved a couple of pixels.
        bool moved = p != pointer && (held || Vector2.DistanceSquared(p, pointer) >= 4f);
        if (pressChanged) Write(string.Create(inv, $"{f} {(frame.pointerHeld ? "down" : "up")} {p.X:0.##} {p.Y:0.##}"));
        else if (moved) Write(string.Create(inv, $"{f} move {p.X:0.##} {p.Y:0.##}"));
        if (pressChanged || moved) pointer = p;
        held = frame.pointerHeld;
        foreach (var k in frame.keysHeld) if (keys.Add(k)) Write(string.Create(inv, $"{f} key {k} down"));
        released.Clear();
        foreach (var k in keys) if (!frame.keysHeld.Contains(k)) released.Add(k);
        foreach (var k in released)
        {
            keys.Remove(k);
            Write(string.Create(inv, $"{f} key {k} up"));
        }
    }

    private void Write(string text, bool line = true)
    {
        if (output == null) return;
        try
        {
            if (line) output.WriteLine(text);
            else output.Write(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop($"Recording stopped: it could not be written ({ex.Message}). The game plays on.");
        }
    }

    private void Stop(string why)
    {
        output = null;
        Log.Warning(why);
    }
}
