using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace BeastBlender.Game;

/// <summary>
/// The authored tables, read from the JSON files shipped inside the game and checked as a whole. Any fault names
/// the file and the entry and stops start-up (<see cref="TableException"/>), so no battle meets a broken row.
/// </summary>
public sealed class GameTables
{
    public const string GameFile = "game.json";
    public const string SettingFile = "game_setting.json";
    public const string LevelsFile = "levels.json";
    public const string UnitsFile = "units.json";
    public const string BonusFile = "bonus_levels.json";
    public const string SoundsFile = "sounds.json";
    public static readonly string[] Files = { GameFile, SettingFile, LevelsFile, UnitsFile, BonusFile, SoundsFile };

    public GameConfig Game = null!;
    public TWGameSetting GameSetting = null!;
    public LevelManager Levels = null!;
    public EnemyConfig Units = null!;
    public List<LevelBonus1Config> BonusLevels = null!;
    public SoundTable Sounds = null!;
    public SoundConfig Audio = null!;

    /// <summary>The tables loaded at start-up.</summary>
    public static GameTables? Current { get; set; }

    static GameTables() => StaticState.Register(static () => Current = null);

    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        // The tables' own types are described at build time, so reading them at start-up needs no reflection; any
        // other type is still read the usual way.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(TableJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>Loads the shipped tables.</summary>
    public static GameTables LoadShipped() => Load(ReadShipped);

    /// <summary>Loads tables through <paramref name="readFile"/> (file name → text, or null when missing).</summary>
    public static GameTables Load(Func<string, string?> readFile)
    {
        var t = new GameTables
        {
            Game = Parse<GameConfig>(readFile, GameFile),
            GameSetting = Parse<TWGameSetting>(readFile, SettingFile),
            Levels = Parse<LevelManager>(readFile, LevelsFile),
            Units = Parse<EnemyConfig>(readFile, UnitsFile),
            BonusLevels = Parse<List<LevelBonus1Config>>(readFile, BonusFile),
            Sounds = Parse<SoundTable>(readFile, SoundsFile),
        };
        TableValidator.Validate(t);
        t.Audio = t.Sounds.Build();
        StartTrace.Mark("tables read, sounds made");
        return t;
    }

    public static string? ReadShipped(string file)
    {
        var asm = typeof(GameTables).Assembly;
        using var s = asm.GetManifestResourceStream("BeastBlender.Game.tables." + file);
        if (s == null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    private static T Parse<T>(Func<string, string?> readFile, string file) where T : class
    {
        var text = readFile(file) ?? throw new TableException($"{file}: the table file is missing.");
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json) ?? throw new TableException($"{file}: the file holds no table.");
        }
        catch (JsonException ex)
        {
            var where = string.IsNullOrEmpty(ex.Path) ? "" : $" at {ex.Path}";
            throw new TableException($"{file}{where}: {ex.Message}");
        }
    }

    public static string ToJson<T>(T table) => JsonSerializer.Serialize(table, Json) + "\n";
}

/// <summary>A fault in an authored table; the message names the file and the entry.</summary>
public sealed class TableException(string message) : Exception(message);

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(TWGameSetting))]
[JsonSerializable(typeof(LevelManager))]
[JsonSerializable(typeof(EnemyConfig))]
[JsonSerializable(typeof(List<LevelBonus1Config>))]
[JsonSerializable(typeof(SoundTable))]
internal sealed partial class TableJson : JsonSerializerContext;
