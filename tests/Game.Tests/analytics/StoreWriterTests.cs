/*
 * Runs SqliteWorker on a real database file in a temporary directory, queueing a write that fails,
 * a read, a good write and a second read. The counts the reads return show which writes took
 * effect, and a memory sink counts the errors logged. The sink list and the batch window are
 * static state, so Dispose must undo what the constructor sets.
 */
using BeastBlender.Sdk;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Game.Tests;

/// <summary>The stores' writer thread: a batch that fails, whatever it throws, is given up with one line and the thread goes on.</summary>
public sealed class StoreWriterTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-writer-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public StoreWriterTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
        SqliteWorker.BatchWindow = TimeSpan.Zero;
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        SqliteWorker.BatchWindow = TimeSpan.FromMilliseconds(100);
        // Deleting a file that is still held open raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Insert(SqliteTransaction tx, long a)
    {
        using var cmd = SqliteWorker.Command(tx, "INSERT INTO t(a) VALUES ($a)");
        cmd.Parameters.AddWithValue("$a", a);
        cmd.ExecuteNonQuery();
    }

    private static long Count(SqliteTransaction tx)
    {
        using var cmd = SqliteWorker.Command(tx, "SELECT COUNT(*) FROM t");
        // SQLite returns the count as a boxed Int64, so the unboxing must be to long; a cast to
        // int would throw.
        return (long)cmd.ExecuteScalar()!;
    }

    [Theory]
    [InlineData("the work throws")]
    [InlineData("the file refuses the write")]
    public async Task A_failed_batch_is_given_up_with_one_error_and_the_reads_and_writes_after_it_complete(string how)
    {
        // The trigger makes an insert of 7 fail inside SQLite, while the other case throws from
        // the delegate itself.
        using var worker = new SqliteWorker(Path.Combine(dir, "t.db"),
            "CREATE TABLE IF NOT EXISTS t(a INTEGER NOT NULL); CREATE TRIGGER IF NOT EXISTS no_sevens BEFORE INSERT ON t WHEN NEW.a = 7 BEGIN SELECT RAISE(FAIL, 'sevens refused'); END;",
            new Dictionary<string, string[]> { ["t"] = new[] { "a" } });
        Assert.True(await worker.Opened.WaitAsync(TimeSpan.FromSeconds(5)));

        if (how == "the work throws") worker.Enqueue(_ => throw new NotSupportedException("a fault of the work"));
        else worker.Enqueue(tx => Insert(tx, 7));
        // The expected counts rest on the queue order: 0 here, as the failed write left no row and
        // the insert of 1 comes later, then 1. The timeouts below turn a blocked queue into a
        // failure instead of a hang.
        var first = worker.Read(Count);
        worker.Enqueue(tx => Insert(tx, 1));
        var second = worker.Read(Count);

        // Before, a failed batch never released what waited behind it, and a fault of another kind ended the thread.
        Assert.Equal(0, await first.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, await second.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
