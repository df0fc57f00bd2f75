/*
 * Checks the text form of units and boards in both directions. Single codes go through TryParse,
 * Parse and ToString, while whole boards are parsed, put into a user cell by cell and printed
 * again.
 */
namespace BeastBlender.Game.Tests;

public class UnitCodeTests
{
    /// <summary>
    /// Case and surrounding spaces are ignored on reading, and printing gives the plain lower-case
    /// form. An empty cell reads as id -1 with the MELEE kind.
    /// </summary>
    [Theory]
    [InlineData("m3", 3, TYPE_ATTACK.MELEE, "m3")]
    [InlineData("R0", 0, TYPE_ATTACK.RANGE, "r0")]
    [InlineData(" r10 ", 10, TYPE_ATTACK.RANGE, "r10")]
    [InlineData("-", -1, TYPE_ATTACK.MELEE, "-")]
    public void Good_codes_read_and_print_back(string text, int id, TYPE_ATTACK kind, string printed)
    {
        Assert.True(UnitCode.TryParse(text, out var c));
        Assert.Equal((id, kind), (c.Id, c.Kind));
        Assert.Equal(printed, c.ToString());
    }

    /// <summary>
    /// Ids run from 0 to 10, so m11 is refused, as are signs and a number too large for an int.
    /// TryParse returns false where Parse throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("m")]
    [InlineData("x3")]
    [InlineData("m11")]
    [InlineData("m-1")]
    [InlineData("m+1")]
    [InlineData("m99999999999")]
    [InlineData("--")]
    public void Bad_codes_are_refused(string text)
    {
        Assert.False(UnitCode.TryParse(text, out _));
        Assert.Throws<FormatException>(() => UnitCode.Parse(text));
    }

    [Fact]
    public void A_board_needs_fifteen_good_cells_and_names_the_bad_one()
    {
        // Spaces, semicolons and commas all separate cells, but printing uses commas only.
        Assert.True(UnitCode.TryParseBoard("m3 r0;-,-,-,-,-,-,-,-,-,-,-,-,m10", out var cells, out _));
        var user = GameData.CreateFirstRun().User;
        for (int i = 0; i < cells.Length; i++) UnitCode.Put(user, i, cells[i]);
        Assert.Equal("m3,r0,-,-,-,-,-,-,-,-,-,-,-,-,m10", UnitCode.BoardText(user));

        Assert.False(UnitCode.TryParseBoard("m3,m3", out _, out var few));
        Assert.Contains("2 cells", few);
        // Cells are counted from zero: m3 is cell 0, six dashes fill 1 to 6, and q is cell 7.
        Assert.False(UnitCode.TryParseBoard("m3,-,-,-,-,-,-,q,-,-,-,-,-,-,-", out _, out var bad));
        Assert.Contains("cell 7 'q'", bad);
    }
}
