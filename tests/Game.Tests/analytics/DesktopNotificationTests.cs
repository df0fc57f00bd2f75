/*
 * Checks the desktop notification presenter against a bus that belongs to the test.
 * InitializeAsync starts the daemon, connects, installs the recording handler and claims the
 * notification name; the presenter then connects to the same address. The handler fills the calls
 * list, which the test reads once ShowAsync has returned. DisposeAsync takes it all down again.
 */
using System.Diagnostics;
using BeastBlender.Sdk;
using Tmds.DBus.Protocol;

namespace BeastBlender.Game.Tests;

/// <summary>A private session bus (a real dbus-daemon) with a notification service that records what it is asked to show.</summary>
public sealed class DesktopNotificationTests : IAsyncLifetime
{
    private Process? daemon;
    private DBusConnection? service;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-bus-" + Guid.NewGuid().ToString("N"));
    private readonly List<string[]> calls = new();
    private string address = "";

    private sealed class Service(List<string[]> calls) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var req = context.Request;
            // Other methods get an error reply, so a caller is not left waiting for an answer.
            if (req.MemberAsString != "Notify") { context.ReplyUnknownMethodError(); return default; }
            var r = req.GetBodyReader();
            // The reader only moves forward, so the arguments are taken in the order Notify
            // defines. The number in second place is read just to get to the icon, and the
            // arguments after the body are left alone.
            var app = r.ReadString();
            r.ReadUInt32();
            var icon = r.ReadString();
            var summary = r.ReadString();
            var body = r.ReadString();
            // The handler may run on another thread than the test, hence the lock.
            lock (calls) calls.Add(new[] { app, icon, summary, body });
            // The signature u stands for one unsigned 32-bit number and must agree with what is
            // written. The test finds this 77 again as LastShownId.
            using var w = context.CreateReplyWriter("u");
            w.WriteUInt32(77);
            context.Reply(w.CreateMessage());
            return default;
        }
    }

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        address = "unix:path=" + Path.Combine(dir, "bus");
        // With --nofork the daemon stays the process started here, so Kill in DisposeAsync reaches
        // it.
        daemon = Process.Start(new ProcessStartInfo("dbus-daemon", $"--session --nofork --nopidfile --address={address}")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        // Connecting needs the daemon's socket, which appears a little after the start. The wait
        // lasts about 2 seconds at most (100 times 20 ms).
        for (int i = 0; i < 100 && !File.Exists(Path.Combine(dir, "bus")); i++) await Task.Delay(20);
        service = new DBusConnection(address);
        await service.ConnectAsync();
        // Installed before the name is claimed, so a call sent to the name always finds a handler.
        service.AddMethodHandler(new Service(calls));
        await service.RequestNameAsync("org.freedesktop.Notifications");
    }

    public Task DisposeAsync()
    {
        service?.Dispose();
        if (daemon is { HasExited: false }) daemon.Kill();
        daemon?.Dispose();
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_notification_is_shown_with_the_game_name_in_place_of_a_title_and_its_text()
    {
        Application.productName = GameIdentity.ProductName;
        using var presenter = new DesktopNotificationPresenter(address);
        // The title is null, so the game name fills the summary as well as the application name.
        // With both icons given, the large one is sent.
        var n = new LocalNotification(null, "More funny challenges ahead. Play now!", DateTime.Now) { SmallIcon = "icon_0", LargeIcon = "icon_1" };
        await presenter.ShowAsync(new ScheduledNotification(3, "GameNotification", n));

        var call = Assert.Single(calls);
        Assert.Equal(new[] { "Beast Blender", "icon_1", "Beast Blender", "More funny challenges ahead. Play now!" }, call);
        Assert.Equal(77u, presenter.LastShownId);
    }
}
