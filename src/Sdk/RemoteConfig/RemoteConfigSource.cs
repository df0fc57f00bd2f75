using System.Text.Json;
using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>Reads the remote document: a JSON object of keys and values, from a file or an http(s) address.</summary>
internal static class RemoteConfigSource
{
    /// <summary>The largest document read.</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>The most redirects followed.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed here, one by one, so that each target is checked before it is reached.
    private static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Reads the document of a file or an http(s) address as keys and values; throws when it cannot.</summary>
    public static async Task<Dictionary<string, string>> ReadAsync(string source, TimeSpan timeout)
    {
        string text;
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (!WebAddress.TryParse(source, out var uri, out var problem))
                throw new RemoteConfigFetchException($"'{WebAddress.Shown(source)}' {problem}");
            text = await Download(uri, timeout).ConfigureAwait(false);
        }
        else if (Uri.TryCreate(source, UriKind.Absolute, out var other) && !other.IsFile && other.Scheme.Length > 1)
            throw new RemoteConfigFetchException($"'{WebAddress.Shown(source)}': only a file path or an http(s) address is read");
        else
            text = ReadFile(source);
        return Parse(text);
    }

    /// <summary>The document's keys and their values as text; a value that is not a bool, a number or a text keeps its JSON.</summary>
    public static Dictionary<string, string> Parse(string text)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted; nesting deeper than 16 levels raises
        // JsonException and so fails the fetch.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new RemoteConfigFetchException("the document is not JSON: " + ex.Message, ex); }
        // The elements are views into the document, so each value has to become a string before it
        // is disposed.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteConfigFetchException("the document is not a JSON object of keys and values");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Assigning by index lets a repeated key keep its last value: {"a":1,"a":2} gives
                // "2". Raw text keeps a number as written, so 1.50 stays "1.50"; a JSON null
                // becomes the text "null".
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
            return values;
        }
    }

    private static string ReadFile(string path)
    {
        var full = Path.IsPathFullyQualified(path) ? path : Path.Combine(Application.ConfigPath, path);
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) throw new RemoteConfigFetchException($"'{full}' does not exist");
            if (info.Length > MaxBytes) throw new RemoteConfigFetchException($"'{full}' is larger than {MaxBytes} bytes");
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException($"'{full}' cannot be read: {ex.Message}", ex);
        }
    }

    private static async Task<string> Download(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        var shown = WebAddress.Shown(uri);
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                shown = WebAddress.Shown(uri);
                using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (redirects == MaxRedirects) throw new RemoteConfigFetchException($"{shown} redirected more than {MaxRedirects} times");
                    uri = RedirectTarget(uri, response.Headers.Location, shown);
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    throw new RemoteConfigFetchException($"{shown} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength > MaxBytes) throw new RemoteConfigFetchException($"{shown} sent more than {MaxBytes} bytes");
                await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int n;
                while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    if (buffer.Length + n > MaxBytes) throw new RemoteConfigFetchException($"{shown} sent more than {MaxBytes} bytes");
                    buffer.Write(chunk, 0, n);
                }
                return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
        }
        catch (OperationCanceledException ex) { throw new RemoteConfigFetchException($"{shown} did not answer within {timeout.TotalSeconds:0.#} s", ex); }
        catch (HttpRequestException ex) { throw new RemoteConfigFetchException($"{shown} cannot be reached: {ex.Message}", ex); }
        // The connection broke off in the middle of the answer.
        catch (IOException ex) { throw new RemoteConfigFetchException($"{shown} broke off: {ex.Message}", ex); }
    }

    private static bool IsRedirect(System.Net.HttpStatusCode status) => (int)status is 300 or 301 or 302 or 303 or 307 or 308;

    // Only to another http(s) address without credentials, and never from https down to plain http.
    private static Uri RedirectTarget(Uri from, Uri? location, string shown)
    {
        if (location == null) throw new RemoteConfigFetchException($"{shown} redirected without naming an address");
        var to = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (WebAddress.Problem(to) is string problem) throw new RemoteConfigFetchException($"{shown} redirected to an address that {problem}");
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp) throw new RemoteConfigFetchException($"{shown} redirected from https to plain http");
        return to;
    }
}
