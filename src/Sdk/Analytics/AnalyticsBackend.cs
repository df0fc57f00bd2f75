namespace BeastBlender.Sdk;

/// <summary>Outcome of the backend's dependency check; only <see cref="Available"/> lets the services start.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the services need is there.</summary>
    Available,
    /// <summary>Turned off.</summary>
    UnavailableDisabled,
    /// <summary>Set up wrongly.</summary>
    UnavailableInvalid,
    /// <summary>Something they need is missing.</summary>
    UnavailableMissing,
    /// <summary>The store cannot be opened (permissions, a damaged file).</summary>
    UnavailablePermission,
    /// <summary>Any other failure.</summary>
    UnavailableOther,
}

/// <summary>The backend's app object, handed out once the dependency check has passed.</summary>
public sealed class BackendApp
{
    /// <summary>The app's name ("[DEFAULT]").</summary>
    public string Name { get; }
    /// <summary>The data directory its stores live in.</summary>
    public string DataDirectory { get; }
    internal BackendApp(string name, string dataDirectory) { Name = name; DataDirectory = dataDirectory; }
}

/// <summary>
/// The analytics and messaging backend. Its dependency check opens the analytics store on the store's own thread and
/// completes there, off the main thread, as the real check does.
/// </summary>
public static class AnalyticsBackend
{
    /// <summary>When set, the check answers this status instead of looking (tests).</summary>
    public static DependencyStatus? ForcedStatus { get; set; }

    /// <summary>The default app; set when a check answered <see cref="DependencyStatus.Available"/>.</summary>
    public static BackendApp? DefaultInstance { get; private set; }

    /// <summary>Opens the analytics store; the task completes on another thread, so hand its answer to the main thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var forced = ForcedStatus;
        var dir = Engine.Application.persistentDataPath;
        var opened = forced == null ? Analytics.OpenStore().Opened : Task.FromResult(true);
        return opened.ContinueWith(t =>
        {
#pragma warning disable RS0030 // in the task's own continuation: it has ended
            var status = forced ?? (t.Result ? DependencyStatus.Available : DependencyStatus.UnavailablePermission);
#pragma warning restore RS0030
            DefaultInstance = status == DependencyStatus.Available ? new BackendApp("[DEFAULT]", dir) : null;
            return status;
        }, TaskScheduler.Default);
    }

    /// <summary>Forgets the app and any forced status (tests and a fresh engine).</summary>
    public static void Reset()
    {
        ForcedStatus = null;
        DefaultInstance = null;
    }
}
