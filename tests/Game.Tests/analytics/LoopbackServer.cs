using System.Net;
using System.Net.Sockets;

namespace BeastBlender.Game.Tests;

/// <summary>A real HTTP server on 127.0.0.1 that records each request and answers as the test says.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Method, string Path, string ContentType, string Body);

    private readonly HttpListener listener = new();
    private readonly Task loop;
    public readonly List<Request> Requests = new();

    /// <summary>Status and body of the answer; a null status never answers (a hung server).</summary>
    public Func<Request, (int? Status, string Body)> Answer = _ => (200, "ok");

    /// <summary>When set, writes the whole answer itself (headers, a body in pieces, a broken connection).</summary>
    public Func<HttpListenerResponse, Task>? Respond;

    /// <summary>
    /// Has no slash at the end, so tests append a path such as /config.json; the listener's prefix
    /// needs the slash and gets it in the constructor.
    /// </summary>
    public string Address { get; }

    public LoopbackServer()
    {
        int port = FreePort();
        Address = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(Address + "/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick a free port. It is read while the listener is still running.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream);
            var req = new Request(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType ?? "", await reader.ReadToEndAsync());
            lock (Requests) Requests.Add(req);
            if (Respond != null)
            {
                _ = Task.Run(async () =>
                {
                    try { await Respond(ctx.Response); }
                    catch (Exception) { }
                });
                continue;
            }
            var (status, body) = Answer(req);
            if (status == null) continue;
            ctx.Response.StatusCode = status.Value;
            var bytes = System.Text.Encoding.UTF8.GetBytes(body);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        // Waits up to 2 seconds for the loop to end; an exception from the loop does not escape
        // from Dispose.
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
