using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BeastBlender.Game;

/// <summary>
/// Every text the player reads, by key, in the current language: one JSON table per language shipped inside the game
/// (<c>content/strings/CODE.json</c>, a flat object of keys to texts, "{0}" marking a value filled in). English is the
/// reference: every other table holds exactly its keys with the same placeholders. The language is the saved choice,
/// else the system's (LC_ALL, LC_MESSAGES, LANG), else English; labels that show a key follow a change at once.
/// </summary>
public static partial class Strings
{
    public const string English = "en";
    /// <summary>The key of each table's own name for its language, as the language switch shows it.</summary>
    public const string NameKey = "language.name";
    private const string ResourcePrefix = "BeastBlender.Game.strings.";

    private static Dictionary<string, Dictionary<string, string>>? tables;
    private static string[] codes = Array.Empty<string>();
    private static Dictionary<string, string> current = new();
    private static readonly HashSet<string> missingSaid = new();

    /// <summary>The language shown now (a code such as "en").</summary>
    public static string Language { get; private set; } = English;

    /// <summary>Raised after the language changes, for labels and screens to show their texts anew.</summary>
    public static event Action? Changed;

    /// <summary>Reads a setting of the environment; tests and tools install their own so the host's locale never leaks in.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    static Strings() => StaticState.Register(static () =>
    {
        Changed = null;
        missingSaid.Clear();
        Select(English);
    });

    /// <summary>The language codes shipped, English first.</summary>
    public static IReadOnlyList<string> Languages { get { Load(); return codes; } }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself (said once in the log) when no table has it.</summary>
    public static string Get(string key)
    {
        Load();
        if (current.TryGetValue(key, out var s)) return s;
        if (tables![English].TryGetValue(key, out s)) return s;
        if (missingSaid.Add(key)) Log.Warning($"No text for \"{key}\" in the string tables.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its placeholders filled in; numbers as the game writes them in every language.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>The text of <paramref name="key"/> in language <paramref name="code"/>, or null.</summary>
    public static string? In(string code, string key)
    {
        Load();
        return tables!.TryGetValue(code, out var t) && t.TryGetValue(key, out var s) ? s : null;
    }

    /// <summary>Every key of the English table.</summary>
    public static IEnumerable<string> Keys { get { Load(); return tables![English].Keys; } }

    /// <summary>Shows <paramref name="code"/> from now on; false (nothing changes) for a language not shipped.</summary>
    public static bool Use(string code)
    {
        Load();
        if (!tables!.ContainsKey(code)) return false;
        if (code == Language) return true;
        Select(code);
        Changed?.Invoke();
        return true;
    }

    /// <summary>The language after <see cref="Language"/> in <see cref="Languages"/>, round again after the last.</summary>
    public static string Next()
    {
        var list = Languages;
        int i = Array.IndexOf(codes, Language);
        return list[(i + 1) % list.Count];
    }

    /// <summary>
    /// The language to show: <paramref name="saved"/> when it is shipped, else the system locale's, else English.
    /// An empty saved choice means "as the system".
    /// </summary>
    public static string Resolve(string? saved)
    {
        Load();
        if (!string.IsNullOrEmpty(saved) && tables!.ContainsKey(saved)) return saved;
        return SystemLanguage() is { } sys && tables!.ContainsKey(sys) ? sys : English;
    }

    /// <summary>
    /// The language of the system locale as POSIX reads it: the first of LC_ALL, LC_MESSAGES and LANG that is set,
    /// its language part ("de_AT.UTF-8" is "de"); null for the C and POSIX locales or none.
    /// </summary>
    public static string? SystemLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            var m = LocaleForm().Match(v.Trim());
            if (!m.Success) return null;
            var lang = m.Groups[1].Value.ToLowerInvariant();
            return lang is "c" or "posix" ? null : lang;
        }
        return null;
    }

    [GeneratedRegex(@"^([A-Za-z]{1,8})(?:[_-][A-Za-z0-9]+)?(?:\.[A-Za-z0-9_-]+)?(?:@[A-Za-z0-9]+)?$")]
    private static partial Regex LocaleForm();

    private static void Select(string code)
    {
        Load();
        Language = code;
        current = tables![code];
    }

    /// <summary>Every text of every shipped table, read afresh: it touches nothing of this class's state, so any thread
    /// may ask (the host's font, for the letters its sheets need).</summary>
    public static IEnumerable<string> AllTexts() => ReadTables().Values.SelectMany(t => t.Values);

    private static Dictionary<string, Dictionary<string, string>> ReadTables()
    {
        var asm = typeof(Strings).Assembly;
        var loaded = new Dictionary<string, Dictionary<string, string>>();
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            string code = name[ResourcePrefix.Length..^".json".Length];
            using var s = asm.GetManifestResourceStream(name)!;
            using var r = new StreamReader(s);
            loaded[code] = Parse(code + ".json", r.ReadToEnd());
        }
        return loaded;
    }

    private static void Load()
    {
        if (tables != null) return;
        var loaded = ReadTables();
        if (!loaded.ContainsKey(English)) throw new TableException("strings: the English table en.json is missing.");
        codes = loaded.Keys.OrderBy(c => c == English ? "" : c, StringComparer.Ordinal).ToArray();
        current = loaded[English];
        tables = loaded;
    }

    /// <summary>Reads one table: a JSON object whose members are all strings.</summary>
    internal static Dictionary<string, string> Parse(string file, string json)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TableException($"{file}: the table is not a JSON object.");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new TableException($"{file}: \"{p.Name}\" is not a text.");
                if (!table.TryAdd(p.Name, p.Value.GetString()!)) throw new TableException($"{file}: \"{p.Name}\" is given twice.");
            }
        }
        catch (JsonException ex) { throw new TableException($"{file}: {ex.Message}"); }
        return table;
    }

    /// <summary>
    /// What is wrong with the tables, one line each: a key English has and another table lacks, a key only another
    /// table has, or a text whose placeholders differ from the English one's. Empty when all is well.
    /// </summary>
    public static List<string> Problems()
    {
        Load();
        return Problems(tables!);
    }

    internal static List<string> Problems(IReadOnlyDictionary<string, Dictionary<string, string>> all)
    {
        var problems = new List<string>();
        var reference = all[English];
        foreach (var (code, table) in all)
        {
            if (code == English) continue;
            foreach (var key in reference.Keys.Where(k => !table.ContainsKey(k))) problems.Add($"{code}.json lacks \"{key}\"");
            foreach (var key in table.Keys.Where(k => !reference.ContainsKey(k))) problems.Add($"{code}.json has \"{key}\", which en.json has not");
            foreach (var (key, text) in table)
            {
                if (!reference.TryGetValue(key, out var en)) continue;
                var want = Placeholders(en);
                var got = Placeholders(text);
                if (!want.SetEquals(got))
                    problems.Add($"{code}.json \"{key}\" has {{{string.Join("}, {", got)}}} where en.json has {{{string.Join("}, {", want)}}}");
            }
        }
        foreach (var (code, table) in all)
            foreach (var (key, text) in table)
                if (!WellFormed(text)) problems.Add($"{code}.json \"{key}\" has a brace that is not a placeholder");
        return problems;
    }

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    private static HashSet<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();

    private static bool WellFormed(string text)
    {
        var rest = Placeholder().Replace(text, "");
        return !rest.Contains('{') && !rest.Contains('}');
    }
}
