using System.Security.Cryptography;

namespace BeastBlender.Sdk;

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(IReadOnlyDictionary<string, string> data) : EventArgs
{
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}

/// <summary>
/// The messaging service. With token registration on, a subscriber to <see cref="TokenReceived"/> is handed this
/// run's registration token on the main thread. The token is a secret: it is kept in memory only, never written or
/// logged. No messages arrive on the desktop.
/// </summary>
public static class Messaging
{
    private static EventHandler<TokenReceivedEventArgs>? tokenReceived;
    private static string? token;

    public static bool TokenRegistrationOnInitEnabled { get; set; }

    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            tokenReceived += value;
            if (value == null || !TokenRegistrationOnInitEnabled) return;
            var t = Token;
            Engine.GameLoop.Post(() => value(null, new TokenReceivedEventArgs(t)));
        }
        remove => tokenReceived -= value;
    }

    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    private static string Token => token ??= Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static void Reset()
    {
        tokenReceived = null;
        MessageReceived = null;
        token = null;
        TokenRegistrationOnInitEnabled = false;
    }

    // Keeps the event used: a desktop run receives no messages.
    internal static void Deliver(IReadOnlyDictionary<string, string> data) => MessageReceived?.Invoke(null, new MessageReceivedEventArgs(data));
}
