/*
 * Generates the tables in memory, loads them through GameTables.Load and expects at least 60
 * levels; when the environment variable names a folder, each generated text is also written there.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class TableGeneratorTests : GameTest
{
    /// <summary>Set to the tables folder to rewrite the shipped JSON from the generator.</summary>
    private const string WriteVariable = "BEASTBLENDER_WRITE_TABLES";

    [Fact]
    public void Generated_tables_pass_validation_and_can_be_written()
    {
        var files = TableGenerator.Generate();
        // A file name the generator did not produce becomes null, which the loader treats as a
        // missing file.
        var tables = GameTables.Load(f => files.TryGetValue(f, out var t) ? t : null);
        Assert.True(tables.Levels.listLevel.Count >= 60);

        var dir = Environment.GetEnvironmentVariable(WriteVariable);
        if (string.IsNullOrEmpty(dir)) return;
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(dir, name), text);
    }
}
