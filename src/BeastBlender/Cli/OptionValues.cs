using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace BeastBlender.Host;

/// <summary>
/// Value checks for options, so that every bad value is refused in the same words: the option's name, what it takes,
/// and what it got (never a .NET type name).
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int> Whole(this Option<int> option, int min = int.MinValue, int max = int.MaxValue)
    {
        option.CustomParser = r => ParseWhole(r, option.Name, min, max) ?? 0;
        return option;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; null when the option is not given.</summary>
    public static Option<int?> Whole(this Option<int?> option, int min = int.MinValue, int max = int.MaxValue)
    {
        option.CustomParser = r => ParseWhole(r, option.Name, min, max);
        return option;
    }

    /// <summary>A number (decimals allowed) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<float> Number(this Option<float> option, float min, float max, string unit)
    {
        option.CustomParser = r =>
        {
            var token = Token(r);
            if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max) return v;
            r.AddError($"{option.Name} takes a number of {unit} from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (got '{token}').");
            return 0f;
        };
        return option;
    }

    /// <summary>Refuses an empty or blank value: "--data-dir needs a directory name".</summary>
    public static Option<string?> NotBlank(this Option<string?> option, string what)
    {
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[^1].Value)) r.AddError($"{option.Name} needs {what} (got an empty one).");
        });
        return option;
    }

    /// <summary>One of <paramref name="values"/>: "--msaa takes on, off or auto (got 'maybe')".</summary>
    public static Option<string> OneOf(this Option<string> option, params string[] values)
    {
        option.Validators.Add(r =>
        {
            var token = Token(r.Tokens);
            if (r.Tokens.Count == 1 && values.Contains(token, StringComparer.Ordinal)) return;
            r.AddError($"{option.Name} takes {string.Join(", ", values[..^1])} or {values[^1]} (got '{token}').");
        });
        return option;
    }

    /// <summary>What a whole-number option takes, in words.</summary>
    public static string Describe(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "a whole number",
        (_, int.MaxValue) => $"a whole number, {min} or more",
        _ => $"a whole number from {min} to {max}",
    };

    private static int? ParseWhole(ArgumentResult r, string name, int min, int max)
    {
        var token = Token(r);
        if (r.Tokens.Count == 1 && int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        r.AddError($"{name} takes {Describe(min, max)} (got '{token}').");
        return null;
    }

    private static string Token(ArgumentResult r) => Token(r.Tokens);

    private static string Token(IReadOnlyList<Token> tokens) => string.Join(" ", tokens.Select(t => t.Value));
}
