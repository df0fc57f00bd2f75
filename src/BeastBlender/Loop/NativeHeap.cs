using System.Runtime.InteropServices;

namespace BeastBlender.Host;

/// <summary>
/// The C allocator's settings for the whole process (glibc on Linux; elsewhere nothing). The renderer, the sound
/// library and SQLite allocate from several threads, and glibc gives each thread that contends an arena of its own
/// that keeps its freed memory; a few arenas hold as much as many, and trimming after a scene change hands back
/// what the scene let go.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxParam = -8;
    private static bool available = OperatingSystem.IsLinux();

    /// <summary>Called first thing at start, before the threads that allocate are made.</summary>
    public static void Configure()
    {
        int arenas = int.TryParse(Environment.GetEnvironmentVariable("BB_ARENAS"), out int a) ? a : 2;
        if (arenas > 0) Call(() => Mallopt(ArenaMaxParam, arenas));
    }

    /// <summary>Returns the C heap's free memory to the system (the top of every arena and its free pages).</summary>
    public static void Trim()
    {
        if (Environment.GetEnvironmentVariable("BB_NOTRIM") == null) Call(() => MallocTrim(0));
    }

    private static void Call(Func<int> f)
    {
        if (!available) return;
        try { f(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
