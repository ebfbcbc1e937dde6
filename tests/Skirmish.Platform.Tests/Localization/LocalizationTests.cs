/*
 * Checks text lookup, parameter filling and language switching on two small tables built in
 * memory. Tables makes a fresh instance for each test that needs one, so a language set in one
 * test does not reach another.
 */
using Skirmish.Platform.Localization;

namespace Skirmish.Platform.Tests.Localization;

/// <summary>The lookup: current language, then English, then the key; named parameters.</summary>
public sealed class LocalizationTests
{
    /// <summary>
    /// The type name is qualified because plain Localization would mean this test namespace here.
    /// ONLY_EN is left out of the French table to force the fallback.
    /// </summary>
    private static Platform.Localization.Localization Tables() => new(new Dictionary<string, IReadOnlyDictionary<string, string>>
    {
        ["en"] = new Dictionary<string, string> { ["HELLO"] = "Hello {name}", ["ONLY_EN"] = "English only", ["BYE"] = "Bye" },
        ["fr"] = new Dictionary<string, string> { ["HELLO"] = "Bonjour {name}", ["BYE"] = "Au revoir" },
    });

    [Theory]
    [InlineData("en", "BYE", "Bye")]
    [InlineData("fr", "BYE", "Au revoir")]
    [InlineData("fr", "ONLY_EN", "English only")]
    [InlineData("fr", "NOWHERE", "NOWHERE")]
    [InlineData("en", "NOWHERE", "NOWHERE")]
    public void A_key_falls_back_to_English_then_to_itself(string language, string key, string expected)
    {
        var l = Tables();
        l.Language = language;
        Assert.Equal(expected, l.Get(key));
        // Find returns null where Get gives back the key, so callers can tell a missing text from
        // a found one.
        Assert.Equal(expected == key ? null : expected, l.Find(key));
    }

    [Theory]
    [InlineData("Hello {name}", "Hello Ada")]
    [InlineData("{name}{name}!", "AdaAda!")]
    [InlineData("{{name}} is {name}", "{name} is Ada")]
    [InlineData("level {level} of {max}", "level 3 of {max}")]
    [InlineData("no braces", "no braces")]
    [InlineData("open { only", "open { only")]
    public void Named_parameters_are_filled_and_unknown_ones_stay(string text, string expected)
    {
        // Doubled braces give literal ones, while an unknown name such as {max} or an unclosed
        // brace stays as written.
        Assert.Equal(expected, Platform.Localization.Localization.Fill(text, ("name", "Ada"), ("level", 3)));
    }

    [Fact]
    public void An_unknown_language_is_refused_and_a_change_is_announced()
    {
        var l = Tables();
        var changes = 0;
        l.LanguageChanged += () => changes++;
        // An unknown language is ignored without an exception: the current one stays and no event
        // is raised.
        l.Language = "de";
        Assert.Equal("en", l.Language);
        Assert.Equal(0, changes);
        l.Language = "fr";
        Assert.Equal(1, changes);
        Assert.Equal("Bonjour Zoë", l.Get("HELLO", ("name", "Zoë")));
        Assert.Equal(["en", "fr"], l.Languages);
    }
}
