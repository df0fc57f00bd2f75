using System.Diagnostics;

namespace BeastBlender.Host;

/// <summary>
/// The process's working set, now and at its peak. On Linux read straight from the kernel's status file: the
/// <see cref="Process"/> class would first load and compile several megabytes of its own, which then showed up as
/// the peak of the run being measured.
/// </summary>
internal static class ProcessMemory
{
    public static long WorkingSet() => Field("VmRSS:") ?? Fallback(p => p.WorkingSet64);

    public static long PeakWorkingSet() => Field("VmHWM:") ?? Fallback(p => p.PeakWorkingSet64);

    private static long? Field(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(name, StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(name.Length).Trim().TrimEnd("kB").Trim(), out long kb))
                    return kb * 1024;
        }
        catch (IOException) { }
        return null;
    }

    private static long Fallback(Func<Process, long> read)
    {
        using var self = Process.GetCurrentProcess();
        return read(self);
    }
}
