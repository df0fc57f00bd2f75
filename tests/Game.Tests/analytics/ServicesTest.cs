using BeastBlender.Sdk;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Game.Tests;

/// <summary>A game test whose config directory is its own and whose services' clock is the engine's, from a given date.</summary>
public abstract class ServicesTest : GameTest
{
    protected static readonly DateTime Origin = new(2026, 3, 1, 21, 0, 0);

    protected ServicesTest()
    {
        Application.ConfigPath = Path.Combine(dataDir, "config");
        Directory.CreateDirectory(Application.ConfigPath);
        Clock.FollowEngine(Origin);
        SqliteWorker.BatchWindow = TimeSpan.Zero;
    }

    public override void Dispose()
    {
        LocalServices.Reset();
        SqliteWorker.BatchWindow = TimeSpan.FromMilliseconds(100);
        base.Dispose();
    }

    protected void Settings(string json) => File.WriteAllText(Path.Combine(Application.ConfigPath, ServiceSettings.FileName), json);

    /// <summary>Boots and runs frames until the backend is set up and the remote values are read.</summary>
    protected void BootReady()
    {
        Boot();
        Assert.True(Until(() => GameServices.BackendInited && RemoteConfigManager.Instance!.RemoteConfigReady), "the services did not start");
    }

    private int restarts;

    /// <summary>Restarts an hour after the last start, and waits for the services as <see cref="BootReady"/> does.</summary>
    protected void RestartReady(Action? beforeBoot = null)
    {
        var at = Origin.AddHours(++restarts);
        Restart(() => { Clock.FollowEngine(at); beforeBoot?.Invoke(); });
        Assert.True(Until(() => GameServices.BackendInited && RemoteConfigManager.Instance!.RemoteConfigReady), "the services did not start");
    }

    public sealed record Row(long Session, string Kind, string Name, string Params, string Scene, string Screen);

    /// <summary>Every row of the analytics store, in the order written.</summary>
    protected List<Row> Rows(string? where = null)
    {
        BeastBlender.Sdk.Analytics.Flush();
        var rows = new List<Row>();
        var path = Path.Combine(dataDir, AnalyticsStore.FileName);
        if (!File.Exists(path)) return rows;
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT session, kind, name, params, scene, screen FROM events" + (where != null ? " WHERE " + where : "") + " ORDER BY id";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new Row(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
        return rows;
    }

    protected List<Row> Events(string name) => Rows($"name = '{name}'");
}
