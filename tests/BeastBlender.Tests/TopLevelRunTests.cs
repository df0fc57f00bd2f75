/*
 * Fights one battle at GameData.MaxLevel with m10 in every cell of the board and reads the first
 * line printed. At the top a win can't show as a higher level, so it has to be read from win and
 * enemy_survivors while the level stays put.
 */
using System.Text.Json;
using BeastBlender.Game;

namespace BeastBlender.Host.Tests;

public class TopLevelRunTests
{
    [Fact]
    public void A_win_at_the_top_level_reads_as_a_win_though_the_level_stays()
    {
        var board = string.Join(",", Enumerable.Repeat("m10", GameData.BoardSize));
        var r = HostProcess.Run(new[] { "simulate", "--level", GameData.MaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "--board", board });
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var line = JsonDocument.Parse(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
        var result = line.RootElement;
        Assert.Equal(GameData.MaxLevel, result.GetProperty("level").GetInt32());
        Assert.Equal(0, result.GetProperty("enemy_survivors").GetInt32());
        Assert.True(result.GetProperty("win").GetBoolean());
    }
}
