using System.Text;

namespace BeastBlender.Engine;

/// <summary>Stored bytes to text, noticing when the text would not give the same bytes back.</summary>
internal static class PrefsText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of <paramref name="bytes"/>; <paramref name="exact"/> is false when they are not UTF-8 (the text then holds replacement characters).</summary>
    public static string Decode(byte[] bytes, out bool exact)
    {
        try
        {
            exact = true;
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            exact = false;
            return Encoding.UTF8.GetString(bytes);
        }
    }
}
