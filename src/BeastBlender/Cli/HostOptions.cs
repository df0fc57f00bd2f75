using BeastBlender.Engine;

namespace BeastBlender.Host;

public enum MsaaSetting { Auto, On, Off }

/// <summary>What the command line asked the host to do.</summary>
public sealed class HostOptions
{
    /// <summary>No window: run frames at a fixed step with the engine's headless devices.</summary>
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; 0 means until the window closes (headless runs default to 60).</summary>
    public int Frames { get; init; }
    /// <summary>Where to write the picture as PNG after <see cref="Frames"/> frames.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Saved data, settings and logs (under the XDG directories, or all under --data-dir).</summary>
    public DataDirectories Directories { get; init; } = DataDirectories.Under(Path.Combine(Path.GetTempPath(), "beastblender"));
    public string? Scene { get; init; }
    public bool Offline { get; init; }
    public int? Seed { get; init; }
    /// <summary>Print one JSON line of frame figures on exit (<see cref="RunStats"/>).</summary>
    public bool Stats { get; init; }
    public MsaaSetting Msaa { get; init; } = MsaaSetting.Auto;
    /// <summary>The local ad network's behaviour (--ads), over the settings file's "ads" section; null: as configured.</summary>
    public string? Ads { get; init; }
    public bool Batching { get; init; } = true;
    /// <summary>Scripted pointer presses, fed through the same window-to-picture mapping as the mouse.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = Array.Empty<ScriptedClick>();

    /// <summary>Where to write every pointer and key event with its frame number (an input script).</summary>
    public string? Record { get; init; }
    /// <summary>An input script to feed back on the same frames instead of the mouse and keyboard.</summary>
    public string? Replay { get; init; }
    /// <summary>Where a replay's shot lines write their pictures (by default the replay's own folder).</summary>
    public string? ShotDir { get; init; }

    /// <summary>Where to write the game's icon files before exiting (the release's icons).</summary>
    public string? WriteIcons { get; init; }

    /// <summary>Frames a windowed run lasts: the asked number, or enough for a screenshot.</summary>
    public int EffectiveFrames => Frames > 0 ? Frames : Screenshot != null ? 60 : Headless ? 60 : 0;
}

/// <summary>A press on frame <see cref="Frame"/> and a release on the next, at window pixels (origin top left).</summary>
public readonly record struct ScriptedClick(int Frame, float X, float Y)
{
    /// <summary>Parses "FRAME:X,Y".</summary>
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var xy = text[(colon + 1)..].Split(',');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (xy.Length != 2
            || !int.TryParse(text[..colon], System.Globalization.NumberStyles.Integer, inv, out var f) || f < 1
            || !float.TryParse(xy[0], System.Globalization.NumberStyles.Float, inv, out var x)
            || !float.TryParse(xy[1], System.Globalization.NumberStyles.Float, inv, out var y)) return false;
        click = new ScriptedClick(f, x, y);
        return true;
    }
}
