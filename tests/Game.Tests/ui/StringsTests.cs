/*
 * Holds the text tables and the choice of language to their rules. The table tests run the same
 * check, Strings.Problems, first on the game's own tables and then on small made-up ones, so the
 * check itself is proven to find faults. The locale tests replace Strings.Environment with a
 * lambda before they ask for a language, which keeps the result independent of the machine they
 * run on. SystemLanguage only reads a code from the locale; Resolve then weighs it against the
 * saved choice and the known languages.
 */
namespace BeastBlender.Game.Tests;

public sealed class StringsTests : GameTest
{
    [Fact]
    public void Every_language_has_every_key_of_English_no_other_key_and_the_same_placeholders()
    {
        Assert.Contains("de", Strings.Languages);
        Assert.Equal(Strings.English, Strings.Languages[0]);
        Assert.Empty(Strings.Problems());
        // Looks for blank texts in each language separately, and the failure message names the
        // file and key to mend.
        foreach (var code in Strings.Languages)
            Assert.All(Strings.Keys, key => Assert.False(string.IsNullOrWhiteSpace(Strings.In(code, key)), $"{code}.json \"{key}\" is empty"));
    }

    [Fact]
    public void The_table_check_names_a_missing_key_an_extra_key_and_a_placeholder_that_differs()
    {
        // Against "en", the "de" table changes {0} to {1} in "a", lacks "b", and adds "d" and "e";
        // "c" agrees. The key "e" is extra too, yet its unclosed brace must still be reported.
        var tables = new Dictionary<string, Dictionary<string, string>>
        {
            ["en"] = new() { ["a"] = "LEVEL {0}", ["b"] = "{0} joins your board!", ["c"] = "OK" },
            ["de"] = new() { ["a"] = "STUFE {1}", ["c"] = "OK", ["d"] = "Extra", ["e"] = "Klammer {" },
        };
        var problems = Strings.Problems(tables);
        Assert.Contains("de.json lacks \"b\"", problems);
        Assert.Contains("de.json has \"d\", which en.json has not", problems);
        Assert.Contains(problems, p => p.StartsWith("de.json \"a\" has {1} where en.json has {0}", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("de.json \"e\" has a brace", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_is_not_an_object_of_texts_is_refused_with_its_file_named()
    {
        // Valid JSON with the wrong root must fail like the cut-off text in the last case:
        // Assert.Throws accepts exactly TableException, so a bare parser exception would fail the
        // test.
        Assert.StartsWith("fr.json:", Assert.Throws<TableException>(() => Strings.Parse("fr.json", "[1]")).Message);
        Assert.Contains("\"n\" is not a text", Assert.Throws<TableException>(() => Strings.Parse("fr.json", "{\"n\": 3}")).Message);
        Assert.Contains("given twice", Assert.Throws<TableException>(() => Strings.Parse("fr.json", "{\"a\": \"x\", \"a\": \"y\"}")).Message);
        Assert.StartsWith("fr.json:", Assert.Throws<TableException>(() => Strings.Parse("fr.json", "{\"a\": ")).Message);
    }

    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, "de_AT.UTF-8@euro", "en_US.UTF-8", "de")]
    [InlineData("en_GB.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", "en")]
    [InlineData("", "", "de_CH", "de")]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    [InlineData(null, null, "not a locale!", null)]
    [InlineData(null, null, null, null)]
    public void The_system_language_is_the_first_set_of_LC_ALL_LC_MESSAGES_and_LANG(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // French comes back as "fr" here even though Resolve turns it into English.
        Strings.Environment = name => env.GetValueOrDefault(name);
        Assert.Equal(expected, Strings.SystemLanguage());
    }

    [Theory]
    [InlineData("", "de_DE.UTF-8", "de")]      // no choice yet: the system's
    [InlineData("", "fr_FR.UTF-8", "en")]      // a language not shipped: English
    [InlineData("en", "de_DE.UTF-8", "en")]    // the player's choice wins
    [InlineData("xx", "de_DE.UTF-8", "de")]    // a choice this game does not know: as if none
    public void The_language_shown_is_the_saved_choice_else_the_systems_else_English(string saved, string lang, string expected)
    {
        // Answers null for LC_ALL and LC_MESSAGES, so LANG alone decides the system's language.
        Strings.Environment = name => name == "LANG" ? lang : null;
        Assert.Equal(expected, Strings.Resolve(saved));
    }

    [Fact]
    public void A_key_no_table_has_shows_itself_and_is_logged_once()
    {
        Assert.Equal("no.such.key", Strings.Get("no.such.key"));
        // The second request matters: without it, the single log line below would not show that
        // repeats stay silent.
        Assert.Equal("no.such.key", Strings.Get("no.such.key"));
        Assert.Single(log.Lines, l => l.Message.Contains("no.such.key", StringComparison.Ordinal));
    }
}
