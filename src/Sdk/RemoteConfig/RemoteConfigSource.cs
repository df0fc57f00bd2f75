/*
 * Turns a source string into a flat dictionary of text values for RemoteConfig.FetchAsync.
 * ReadAsync picks the route by the shape of the string, gets the whole text from Download or
 * ReadFile, and hands it to Parse. Either route refuses more than MaxBytes. Failures handled here
 * are rethrown as RemoteConfigFetchException, the type FetchAsync catches to record a failed
 * fetch, so its message must make sense in a log line.
 */
using System.Text.Json;
using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>Reads the remote document: a JSON object of keys and values, from a file or an http(s) address.</summary>
internal static class RemoteConfigSource
{
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The client's own timeout is off, so the token made in Download is the time limit, and each
    /// call can bring its own.
    /// </summary>
    private static readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static async Task<Dictionary<string, string>> ReadAsync(string source, TimeSpan timeout)
    {
        string text;
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(source, UriKind.Absolute, out var uri) || !Application.IsWebAddress(uri))
                throw new RemoteConfigFetchException($"'{source}' is not a usable http(s) address");
            text = await Download(uri, timeout).ConfigureAwait(false);
        }
        else if (Uri.TryCreate(source, UriKind.Absolute, out var other) && !other.IsFile && other.Scheme.Length > 1)
            throw new RemoteConfigFetchException($"'{source}': only a file path or an http(s) address is read");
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
        var full = Path.IsPathFullyQualified(path) ? path : Path.Combine(Application.configPath, path);
        try
        {
            var info = new FileInfo(full);
            // This exception is not an IOException, so the filter below lets it through without
            // wrapping it again.
            if (!info.Exists) throw new RemoteConfigFetchException($"'{full}' does not exist");
            // Checked before the read, so an oversized file is not loaded into memory.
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
        // One token covers the headers and the body, so a server that answers quickly but sends
        // slowly is still cut off.
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            // Returns once the headers are in, which lets the status and size be judged before the
            // body is buffered.
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException($"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            // A missing length is null, and the comparison is then false; the loop below counts
            // the bytes instead.
            if (response.Content.Headers.ContentLength > MaxBytes) throw new RemoteConfigFetchException($"{uri} sent more than {MaxBytes} bytes");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before the write: exactly 1,048,576 bytes pass, one more is refused.
                if (buffer.Length + n > MaxBytes) throw new RemoteConfigFetchException($"{uri} sent more than {MaxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            // GetBuffer gives the whole backing array, which can be longer than what was written,
            // so Length bounds the decoding.
            return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (OperationCanceledException ex) { throw new RemoteConfigFetchException($"{uri} did not answer within {timeout.TotalSeconds:0.#} s", ex); }
        catch (HttpRequestException ex) { throw new RemoteConfigFetchException($"{uri} cannot be reached: {ex.Message}", ex); }
    }
}
