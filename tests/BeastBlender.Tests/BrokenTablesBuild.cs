using System.Text;

namespace BeastBlender.Host.Tests;

/// <summary>
/// A copy of the host whose shipped levels table is broken: the tables are embedded in the game's assembly, so the
/// copy gets an assembly in which one key of that JSON is misspelt (same length), which the table loader refuses.
/// </summary>
public sealed class BrokenTablesBuild : IDisposable
{
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("\"listLevel\"");
    private static readonly byte[] Misspelt = Encoding.UTF8.GetBytes("\"listLevex\"");

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "beastblender-broken-" + Guid.NewGuid().ToString("N"));
    public string HostDll => Path.Combine(Dir, "BeastBlender.dll");

    public BrokenTablesBuild()
    {
        Directory.CreateDirectory(Dir);
        var from = AppContext.BaseDirectory;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(Dir, Path.GetFileName(f)));
        // Native libraries are only read: link them rather than copy.
        Directory.CreateSymbolicLink(Path.Combine(Dir, "runtimes"), Path.Combine(from, "runtimes"));
        var game = Path.Combine(Dir, "BeastBlender.Game.dll");
        var bytes = File.ReadAllBytes(game);
        int at = bytes.AsSpan().IndexOf(Key);
        if (at < 0 || bytes.AsSpan(at + 1).IndexOf(Key) >= 0) throw new InvalidOperationException("the levels table key is not found once in the game assembly");
        Misspelt.CopyTo(bytes, at);
        File.WriteAllBytes(game, bytes);
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
