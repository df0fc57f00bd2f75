using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>The host's side of recording and replaying play-throughs: the script file, the sources, the recorder.</summary>
internal static class InputScripts
{
    /// <summary>Extra frames a replay runs after its last event, so what that event started can be seen.</summary>
    public const int Tail = 90;

    /// <summary>
    /// Reads a replay, line by line and only up to <see cref="InputScript.MaxLength"/>, and checks that every picture
    /// it asks for lands inside <paramref name="shotFolder"/> (by default the replay's own folder).
    /// </summary>
    public static bool TryLoad(string path, string? shotFolder, out InputScript? script, out string why)
    {
        script = null;
        why = "";
        // The command line's check has read it already; a long replay is not read twice.
        if (lastLoaded is var (p, f, s) && p == path && f == shotFolder) { script = s; return true; }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (stream.CanSeek && stream.Length > InputScript.MaxLength)
                throw new FormatException($"is {stream.Length / (1024 * 1024)} MB; a replay is read up to {InputScript.MaxLength / (1024 * 1024)} MB");
            using var reader = new StreamReader(stream);
            var parsed = InputScript.Parse(reader);
            var folder = ShotFolder(path, shotFolder);
            foreach (var shot in parsed.Shots)
                if (ShotFault(folder, shot.File) is string fault) throw new FormatException($"line {shot.Line}: {fault}");
            script = parsed;
            lastLoaded = (path, shotFolder, parsed);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            why = ex is FormatException ? ex.Message : $"cannot be read ({ex.Message})";
            return false;
        }
    }

    private static (string Path, string? ShotFolder, InputScript Script)? lastLoaded;

    /// <summary>The replay named by the options, or none; its seed applies when the command line gave none.</summary>
    public static InputScript? LoadReplay(HostOptions options)
    {
        if (options.Replay == null) return null;
        if (!TryLoad(options.Replay, options.ShotDir, out var script, out var why)) throw new IOException($"--replay {options.Replay}: {why}");
        if (options.Seed == null && script!.Seed is int seed) Engine.Random.InitState(seed);
        return script;
    }

    /// <summary>Where a replay's pictures go: the folder the command line names, or the replay's own.</summary>
    public static string ShotFolder(string replayPath, string? shotFolder)
        => Path.GetFullPath(shotFolder ?? Path.GetDirectoryName(Path.GetFullPath(replayPath)) ?? ".");

    /// <summary>Why a shot's file name is refused: it would land outside <paramref name="folder"/>, or is no PNG.</summary>
    public static string? ShotFault(string folder, string name)
    {
        var root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (Path.IsPathRooted(name) || !full.StartsWith(root, StringComparison.Ordinal) || full.Length == root.Length)
            return $"the picture '{name}' would be written outside {folder}; a shot names a file inside that folder";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"the picture '{name}' is not a .png file";
        return null;
    }

    /// <summary>
    /// Saves the pictures the script asks for on this frame into <paramref name="folder"/>. One that cannot be written
    /// is logged and the run goes on.
    /// </summary>
    public static void TakeShots(InputScript script, string folder, Action<string> save)
    {
        var shots = script.Shots;
        int f = Time.frameCount;
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Frame != f) continue;
            var file = Path.Combine(folder, shots[i].File);
            try
            {
                save(file);
                Log.Info($"Screenshot written to {file}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The picture of frame {f} could not be written to {file}: {ex.Message}");
            }
        }
    }

    /// <summary>Frames the run lasts: as asked, or the replay's length and a tail.</summary>
    public static int Frames(HostOptions options, InputScript? replay)
        => options.Frames > 0 || replay == null ? options.EffectiveFrames : replay.LastFrame + Tail;

    /// <summary>Why a recording cannot be written at <paramref name="path"/>, or null when it can; creates nothing.</summary>
    public static string? RecordFault(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "is a folder; --record takes the file to write";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        bool existed = File.Exists(full);
        try
        {
            // Opened for appending, so a check never empties a file that stays in place.
            using (new FileStream(full, FileMode.Append, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({ex.Message})";
        }
    }

    /// <summary>Opens the recording the options ask for (its header is written by the recorder); none when not recording.</summary>
    public static StreamWriter? OpenRecording(HostOptions options)
    {
        if (options.Record == null) return null;
        try { return new StreamWriter(options.Record, append: false) { AutoFlush = true }; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"--record {options.Record}: cannot be written ({ex.Message})", ex);
        }
    }

    /// <summary>Closes a recording; a failure to flush its last line has already been reported by the recorder.</summary>
    public static void CloseRecording(StreamWriter? recording)
    {
        try { recording?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"The recording could not be closed: {ex.Message}"); }
    }

    /// <summary>The source to use: the replay, or <paramref name="live"/> wrapped in the recorder when recording.</summary>
    public static IInputSource? Source(HostOptions options, InputScript? replay, IInputSource? live, StreamWriter? recording)
    {
        if (replay != null) return replay.ToSource(new System.Numerics.Vector2(Screen.width, Screen.height));
        if (recording == null || live == null) return live;
        return new InputRecorder(live, recording, InputScript.Header(Screen.width, Screen.height, options.Seed));
    }
}
