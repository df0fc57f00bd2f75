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
    /// <summary>One event of a script.</summary>
    public readonly record struct Event(int Frame, string Kind, Vector2 Point, KeyCode Key);

    private readonly List<Event> events = new();

    /// <summary>A picture the host saves after drawing frame <see cref="Frame"/>.</summary>
    public readonly record struct Shot(int Frame, string File);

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

    /// <summary>Parses a script. A malformed line throws a <see cref="FormatException"/> naming its line number.</summary>
    public static InputScript Parse(string text)
    {
        var s = new InputScript();
        var inv = CultureInfo.InvariantCulture;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int last = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"line {n + 1}: {why} ('{line}')";
            if (w[0] == "picture")
            {
                if (w.Length != 3 || !int.TryParse(w[1], NumberStyles.None, inv, out var pw) || !int.TryParse(w[2], NumberStyles.None, inv, out var ph) || pw <= 0 || ph <= 0)
                    throw new FormatException(Bad("expected 'picture WIDTH HEIGHT'"));
                s.Picture = new Vector2(pw, ph);
                continue;
            }
            if (w[0] == "seed")
            {
                if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.Integer, inv, out var seed)) throw new FormatException(Bad("expected 'seed N'"));
                s.Seed = seed;
                continue;
            }
            if (!int.TryParse(w[0], NumberStyles.None, inv, out var frame) || frame < 1) throw new FormatException(Bad("an event starts with its frame number, 1 or more"));
            if (frame < last) throw new FormatException(Bad("frames must not go backwards"));
            last = frame;
            if (w.Length < 2) throw new FormatException(Bad("missing the event kind"));
            switch (w[1])
            {
                case "down" or "move" or "up":
                    if (w.Length != 4 || !float.TryParse(w[2], NumberStyles.Float, inv, out var x) || !float.TryParse(w[3], NumberStyles.Float, inv, out var y))
                        throw new FormatException(Bad($"expected 'FRAME {w[1]} X Y'"));
                    s.events.Add(new Event(frame, w[1], new Vector2(x, y), KeyCode.None));
                    break;
                case "shot":
                    if (w.Length != 3) throw new FormatException(Bad("expected 'FRAME shot FILE' (a file name without spaces)"));
                    s.shots.Add(new Shot(frame, w[2]));
                    break;
                case "key":
                    if (w.Length != 4 || !Enum.TryParse<KeyCode>(w[2], false, out var key) || key == KeyCode.None || (w[3] != "down" && w[3] != "up"))
                        throw new FormatException(Bad("expected 'FRAME key KEYNAME down|up'"));
                    s.events.Add(new Event(frame, w[3] == "down" ? "keydown" : "keyup", default, key));
                    break;
                default:
                    throw new FormatException(Bad($"unknown event '{w[1]}' (down, move, up, key or shot)"));
            }
        }
        return s;
    }

    /// <summary>
    /// A source that plays the script: each event on its frame, points scaled from the script's picture to
    /// <paramref name="picture"/> (the current picture size) when both are known.
    /// </summary>
    public ScriptedInput ToSource(Vector2? picture = null)
    {
        var scale = Picture is { } from && picture is { } to && from.X > 0 && from.Y > 0 ? to / from : Vector2.One;
        var src = new ScriptedInput();
        foreach (var e in events)
        {
            var p = e.Point * scale;
            switch (e.Kind)
            {
                case "down": src.Press(e.Frame, p.X, p.Y); break;
                case "move": src.Move(e.Frame, p.X, p.Y); break;
                case "up": src.Release(e.Frame, p.X, p.Y); break;
                case "keydown": src.KeyDown(e.Frame, e.Key); break;
                case "keyup": src.KeyUp(e.Frame, e.Key); break;
            }
        }
        return src;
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
/// the pointer, and every key going down or up, each with the frame it happened on.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly IInputSource inner;
    private readonly TextWriter output;
    private readonly HashSet<KeyCode> keys = new();
    private Vector2 pointer;
    private bool held;

    /// <summary>Records <paramref name="inner"/> into <paramref name="output"/> (the caller writes the header and closes it).</summary>
    public InputRecorder(IInputSource inner, TextWriter output)
    {
        this.inner = inner;
        this.output = output;
    }

    /// <summary>Polls the recorded source and writes what changed since the last frame.</summary>
    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        int f = Time.frameCount;
        var inv = CultureInfo.InvariantCulture;
        var p = frame.pointer;
        bool pressChanged = frame.pointerHeld != held;
        // A drag records every step; a hovering pointer only when it has moved a couple of pixels.
        bool moved = p != pointer && (held || Vector2.DistanceSquared(p, pointer) >= 4f);
        if (pressChanged) output.WriteLine(string.Create(inv, $"{f} {(frame.pointerHeld ? "down" : "up")} {p.X:0.##} {p.Y:0.##}"));
        else if (moved) output.WriteLine(string.Create(inv, $"{f} move {p.X:0.##} {p.Y:0.##}"));
        if (pressChanged || moved) pointer = p;
        held = frame.pointerHeld;
        foreach (var k in frame.keysHeld) if (keys.Add(k)) output.WriteLine(string.Create(inv, $"{f} key {k} down"));
        keys.RemoveWhere(k =>
        {
            if (frame.keysHeld.Contains(k)) return false;
            output.WriteLine(string.Create(inv, $"{f} key {k} up"));
            return true;
        });
    }
}
