using System.Net.NetworkInformation;

namespace BeastBlender.Engine;

/// <summary>
/// A cheap answer to "is there a network": some interface other than loopback is up with a routable address. The
/// answer is kept for a few seconds; after that the next question starts a check in the background and gets the
/// last answer, so asking never blocks a frame (only the very first question checks at once).
/// </summary>
public sealed class NetworkReachabilityProbe
{
    private readonly Func<bool> interfacesUp;
    private readonly Action<Action> schedule;
    private readonly long maxAgeMs;
    private long checkedAt;
    private volatile int answer = -1;
    private int refreshing;

    /// <param name="maxAge">How long an answer is kept (3 s if not given).</param>
    /// <param name="interfacesUp">The check itself (tests); the default looks at the network interfaces.</param>
    /// <param name="schedule">Runs a background check (tests run it at once).</param>
    public NetworkReachabilityProbe(TimeSpan? maxAge = null, Func<bool>? interfacesUp = null, Action<Action>? schedule = null)
    {
        maxAgeMs = (long)(maxAge ?? TimeSpan.FromSeconds(3)).TotalMilliseconds;
        this.interfacesUp = interfacesUp ?? AnyInterfaceUp;
        this.schedule = schedule ?? (static work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false));
    }

    /// <summary>The current answer; install it with <c>Application.ReachabilityProbe = probe.Current</c>.</summary>
    public NetworkReachability Current()
    {
        if (answer < 0) Refresh();
        else if (Clock.SteadyMilliseconds - Interlocked.Read(ref checkedAt) >= maxAgeMs && Interlocked.CompareExchange(ref refreshing, 1, 0) == 0)
            schedule(Refresh);
        return answer == 1 ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private void Refresh()
    {
        bool up;
        try { up = interfacesUp(); }
        catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            up = true; // cannot tell: let the network calls themselves fail
        }
        answer = up ? 1 : 0;
        Interlocked.Exchange(ref checkedAt, Clock.SteadyMilliseconds);
        Volatile.Write(ref refreshing, 0);
    }

    /// <summary>True when an interface other than loopback is up (or of unknown state) and has a non-link-local address.</summary>
    public static bool AnyInterfaceUp()
    {
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            if (ni.OperationalStatus != OperationalStatus.Up && ni.OperationalStatus != OperationalStatus.Unknown) continue;
            foreach (var a in ni.GetIPProperties().UnicastAddresses)
            {
                var ip = a.Address;
                if (System.Net.IPAddress.IsLoopback(ip) || ip.IsIPv6LinkLocal) continue;
                if (ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
                return true;
            }
        }
        return false;
    }
}
