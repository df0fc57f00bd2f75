namespace BeastBlender.Engine;

/// <summary>
/// Where a game keeps its files, after the XDG base directories: saved data under <c>$XDG_DATA_HOME</c>
/// (else <c>~/.local/share</c>), settings under <c>$XDG_CONFIG_HOME</c> (else <c>~/.config</c>), logs under
/// <c>$XDG_STATE_HOME</c> (else <c>~/.local/state</c>), each in the game's own folder. Never the working directory.
/// </summary>
/// <param name="Data">Saved data: the preference store and anything else that must survive.</param>
/// <param name="Config">Settings files the player or a tester may edit.</param>
/// <param name="Logs">Log files.</param>
public sealed record DataDirectories(string Data, string Config, string Logs)
{
    /// <summary>The directories for this user, from the environment, each in a folder named <paramref name="appFolder"/>.</summary>
    public static DataDirectories Default(string appFolder)
        => FromEnvironment(appFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The directories for the given environment, each in a folder named <paramref name="appFolder"/>. Relative XDG
    /// values are ignored, as the XDG rules say. <paramref name="fallbackHome"/> is used when <c>HOME</c> is unset.
    /// </summary>
    public static DataDirectories FromEnvironment(string appFolder, Func<string, string?> env, string? fallbackHome)
    {
        if (string.IsNullOrWhiteSpace(appFolder) || appFolder.IndexOfAny(['/', '\\']) >= 0 || appFolder is "." or "..")
            throw new ArgumentException($"'{appFolder}' is not a folder name.", nameof(appFolder));
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = fallbackHome;
        string Base(string variable, params string[] underHome)
        {
            string? v = env(variable);
            if (!string.IsNullOrEmpty(v) && Path.IsPathFullyQualified(v)) return v;
            if (string.IsNullOrEmpty(home))
                throw new InvalidOperationException($"No home directory is known and {variable} is not set; name a data directory on the command line.");
            return Path.Combine(home, Path.Combine(underHome));
        }
        return new DataDirectories(
            Path.Combine(Base("XDG_DATA_HOME", ".local", "share"), appFolder),
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), appFolder),
            Path.Combine(Base("XDG_STATE_HOME", ".local", "state"), appFolder));
    }

    /// <summary>Everything under one root (a data directory given on the command line): data in it, config and logs in sub-folders.</summary>
    public static DataDirectories Under(string root)
    {
        string full = Path.GetFullPath(root);
        return new DataDirectories(full, Path.Combine(full, "config"), Path.Combine(full, "logs"));
    }
}
