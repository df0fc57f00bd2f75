using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Posts one impression's URL-encoded form to the collection endpoint, off the main thread, with a timeout. Every
/// outcome (an answer, a refusal, a timeout, an error status) ends in one log line; nothing is retried or thrown.
/// </summary>
internal static class RevenueServerReport
{
    public const string Path = "/api/firebase_analystic";

    private static readonly HttpClient http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    private static bool noEndpointLogged, badEndpointLogged;

    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The last report started (tests wait on it).</summary>
    public static Task LastSend { get; private set; } = Task.CompletedTask;

    public static void Reset()
    {
        noEndpointLogged = badEndpointLogged = false;
        Timeout = TimeSpan.FromSeconds(10);
        LastSend = Task.CompletedTask;
    }

    public static void Send(string? endpoint, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            if (!noEndpointLogged) { noEndpointLogged = true; Log.Info("Ad revenue is not sent to a collection server: none is configured."); }
            return;
        }
        if (!WebAddress.TryParse(endpoint, out var root, out var problem))
        {
            if (!badEndpointLogged) { badEndpointLogged = true; Log.Warning($"The revenue collection endpoint '{WebAddress.Shown(endpoint)}' {problem}; nothing is sent."); }
            return;
        }
        LastSend = Post(new Uri(root, Path), fields, Timeout);
    }

    private static async Task Post(Uri uri, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        await Task.Yield();
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) };
            // Only the status matters: the answer's body is never read, however long it is.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) Log.Info("SendAnalystic Done");
            else Log.Warning($"SendAnalystic ex the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) { Log.Warning($"SendAnalystic ex no answer within {timeout.TotalSeconds:0.#} s"); }
        catch (Exception ex) { Log.Warning("SendAnalystic ex" + ex.Message); }
    }
}
