using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>The host's side of recording and replaying play-throughs: the script file, the sources, the recorder.</summary>
internal static class InputScripts
{
    /// <summary>Extra frames a replay runs after its last event, so what that event started can be seen.</summary>
    public const int Tail = 90;

    public static bool TryLoad(string path, out InputScript? script, out string why)
    {
        script = null;
        try
        {
            script = InputScript.Parse(File.ReadAllText(path));
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            why = ex is FormatException ? ex.Message : $"cannot be read ({ex.Message})";
            return false;
        }
    }

    /// <summary>The replay named by the options, or none; its seed applies when the command line gave none.</summary>
    public static InputScript? LoadReplay(HostOptions options)
    {
        if (options.Replay == null) return null;
        if (!TryLoad(options.Replay, out var script, out var why)) throw new IOException($"--replay {options.Replay}: {why}");
        if (options.Seed == null && script!.Seed is int seed) Engine.Random.InitState(seed);
        return script;
    }

    /// <summary>Saves the pictures the script asks for on this frame, next to the script.</summary>
    public static void TakeShots(InputScript script, string scriptPath, Action<string> save)
    {
        var shots = script.Shots;
        int f = Time.frameCount;
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Frame != f) continue;
            var dir = Path.GetDirectoryName(Path.GetFullPath(scriptPath)) ?? ".";
            var file = Path.Combine(dir, shots[i].File);
            save(file);
            Log.Info($"Screenshot written to {file}.");
        }
    }

    /// <summary>Frames the run lasts: as asked, or the replay's length and a tail.</summary>
    public static int Frames(HostOptions options, InputScript? replay)
        => options.Frames > 0 || replay == null ? options.EffectiveFrames : replay.LastFrame + Tail;

    /// <summary>The source to use: the replay, or <paramref name="live"/> wrapped in the recorder when recording.</summary>
    public static IInputSource? Source(HostOptions options, InputScript? replay, IInputSource? live, ref StreamWriter? recording)
    {
        if (replay != null) return replay.ToSource(new System.Numerics.Vector2(Screen.width, Screen.height));
        if (options.Record == null || live == null) return live;
        recording = new StreamWriter(options.Record, append: false) { AutoFlush = true };
        recording.Write(InputScript.Header(Screen.width, Screen.height, options.Seed));
        return new InputRecorder(live, recording);
    }
}
