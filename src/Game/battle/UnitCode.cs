using System.Globalization;
using System.Text;

namespace BeastBlender.Game;

/// <summary>
/// A board cell or an enemy written as text: "m3" (melee, id 3), "r0" (range, id 0) or "-" (empty). Used by the
/// command line, the tools and the tests, so that every board reads and prints the same way.
/// </summary>
public readonly record struct UnitCode(int Id, TYPE_ATTACK Kind)
{
    public static readonly UnitCode Empty = new(-1, TYPE_ATTACK.MELEE);

    public bool IsEmpty => Id < 0;

    public override string ToString()
        => IsEmpty ? "-" : (Kind == TYPE_ATTACK.RANGE ? "r" : "m") + Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "m&lt;id&gt;", "r&lt;id&gt;" (id 0 to <see cref="GameData.MaxUnitId"/>, either case) or "-".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out UnitCode code)
    {
        code = Empty;
        text = text.Trim();
        if (text is "-") return true;
        if (text.Length < 2) return false;
        char k = char.ToLowerInvariant(text[0]);
        if (k != 'm' && k != 'r') return false;
        if (!int.TryParse(text[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id > GameData.MaxUnitId) return false;
        code = new UnitCode(id, k == 'r' ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE);
        return true;
    }

    /// <summary>Like <see cref="TryParse"/>, throwing <see cref="FormatException"/> for a bad code.</summary>
    public static UnitCode Parse(string text)
        => TryParse(text, out var c) ? c : throw new FormatException($"'{text}' is not m<id>, r<id> (id 0 to {GameData.MaxUnitId}) or -");

    /// <summary>Reads the fifteen cells of a board, separated by commas, spaces or semicolons.</summary>
    public static bool TryParseBoard(string text, out UnitCode[] cells, out string error)
    {
        cells = new UnitCode[GameData.BoardSize];
        error = "";
        var parts = text.Split(new[] { ',', ' ', ';' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != GameData.BoardSize)
        {
            error = $"the board lists {parts.Length} cell{(parts.Length == 1 ? "" : "s")}; it needs {GameData.BoardSize} (m<id>, r<id> or -)";
            return false;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (TryParse(parts[i], out cells[i])) continue;
            error = $"cell {i} '{parts[i]}' is not m<id>, r<id> (id 0 to {GameData.MaxUnitId}) or -";
            return false;
        }
        return true;
    }

    /// <summary>The cell of a stored board.</summary>
    public static UnitCode Of(GameData.UserData user, int cell)
        => user.DataPlayerIndex[cell] < 0 ? Empty : new UnitCode(user.DataPlayerIndex[cell], user.DataPlayerType[cell]);

    /// <summary>Writes <paramref name="code"/> into a stored board's cell.</summary>
    public static void Put(GameData.UserData user, int cell, UnitCode code)
    {
        user.DataPlayerIndex[cell] = code.Id;
        user.DataPlayerType[cell] = code.IsEmpty ? TYPE_ATTACK.MELEE : code.Kind;
    }

    /// <summary>A stored board as comma-separated codes.</summary>
    public static string BoardText(GameData.UserData user)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < GameData.BoardSize; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Of(user, i).ToString());
        }
        return sb.ToString();
    }
}
