
namespace BeastBlender.Sdk;

/// <summary>A messaging registration token, as the service hands it out.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The token text; never logged.</summary>
    public string Token { get; } = token;
}

/// <summary>A message from the messaging service.</summary>
public sealed class MessageReceivedEventArgs(IReadOnlyDictionary<string, string> data) : EventArgs
{
    /// <summary>The message's data.</summary>
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}

/// <summary>
/// The messaging service. With token registration on, a subscriber to <see cref="TokenReceived"/> is handed this
/// run's registration token on the main thread. The token is a secret: it is kept in memory only, never written or
/// logged. No messages arrive on the desktop.
/// </summary>
public static class Messaging
{
    private static string? token;

    /// <summary>When set, a subscriber to <see cref="TokenReceived"/> is handed the token (on the main thread).</summary>
    public static bool TokenRegistrationOnInitEnabled { get; set; }

    // The token is handed to each subscriber as it subscribes; a desktop run never renews it, so none is kept.
    /// <summary>The registration token, posted to the main thread for each subscriber.</summary>
    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value == null || !TokenRegistrationOnInitEnabled) return;
            var t = Token;
            Engine.GameLoop.Post(() => value(null, new TokenReceivedEventArgs(t)));
        }
        remove { }
    }

    /// <summary>A message arrived (a desktop run receives none).</summary>
    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    private static string Token => token ??= NewToken();

    // Two GUIDs come from the system's secure random source without loading the crypto library, a few megabytes
    // the game needs for nothing else.
    private static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        Guid.NewGuid().TryWriteBytes(bytes);
        Guid.NewGuid().TryWriteBytes(bytes[16..]);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Forgets subscribers and the token.</summary>
    public static void Reset()
    {
        MessageReceived = null;
        token = null;
        TokenRegistrationOnInitEnabled = false;
    }

    // Keeps the event used: a desktop run receives no messages.
    internal static void Deliver(IReadOnlyDictionary<string, string> data) => MessageReceived?.Invoke(null, new MessageReceivedEventArgs(data));
}
