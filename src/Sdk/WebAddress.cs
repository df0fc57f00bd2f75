using System.Text.RegularExpressions;
using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The addresses the services reach (the remote document, the revenue endpoint, an ad's call-to-action): http or https
/// with a host and without a user name or password, which would otherwise end up in the log.
/// </summary>
public static partial class WebAddress
{
    /// <summary>Why <paramref name="uri"/> is not such an address, or null when it is.</summary>
    public static string? Problem(Uri? uri)
    {
        if (uri == null || !Application.IsWebAddress(uri)) return "is not an http or https address";
        if (uri.UserInfo.Length > 0) return "carries a user name or password; give the address without them";
        return null;
    }

    /// <summary>Parses <paramref name="text"/> as such an address; otherwise <paramref name="problem"/> says why.</summary>
    public static bool TryParse(string? text, out Uri uri, out string problem)
    {
        uri = null!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) { problem = Problem(null)!; return false; }
        if (Problem(parsed) is string p) { problem = p; return false; }
        uri = parsed;
        problem = "";
        return true;
    }

    /// <summary><paramref name="text"/> as it may be logged: any user name and password replaced by "***".</summary>
    public static string Shown(string? text) => text == null ? "" : UserInfo().Replace(text, "***@");

    /// <inheritdoc cref="Shown(string?)"/>
    public static string Shown(Uri uri) => Shown(uri.OriginalString);

    [GeneratedRegex("(?<=://)[^/?#@]*@")]
    private static partial Regex UserInfo();
}
