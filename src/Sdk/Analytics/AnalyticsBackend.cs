namespace BeastBlender.Sdk;

/// <summary>Outcome of the backend's dependency check; only <see cref="Available"/> lets the services start.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableOther }

/// <summary>The backend's app object, handed out once the dependency check has passed.</summary>
public sealed class BackendApp
{
    public string Name { get; }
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

    public static void Reset()
    {
        ForcedStatus = null;
        DefaultInstance = null;
    }
}
