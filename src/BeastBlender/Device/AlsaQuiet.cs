using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BeastBlender.Host.Device;

/// <summary>
/// Silences ALSA's own error printing. On a machine without a sound card the library writes some thirty lines to
/// stderr while the audio device probes its outputs; the game already says in one line that it runs silent.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the extra arguments are never read here, which
    // the Linux calling conventions allow.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
