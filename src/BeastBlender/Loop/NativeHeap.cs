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
    /// <summary>The main thread's and one for every other thread.</summary>
    private const int Arenas = 2;
    private static bool available = OperatingSystem.IsLinux();

    /// <summary>Called first thing at start, before the threads that allocate are made.</summary>
    public static void Configure()
    {
        Call(() => Mallopt(ArenaMaxParam, Arenas));
    }

    /// <summary>Returns the C heap's free memory to the system (the top of every arena and its free pages). After a
    /// scene change this is several megabytes that glibc would otherwise keep for the next allocations.</summary>
    public static void Trim()
    {
        Call(() => MallocTrim(0));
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
