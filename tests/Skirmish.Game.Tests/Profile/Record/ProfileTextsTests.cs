/*
 * Checks that ProfileTexts asks its static Lookup for a caption by key and falls back to a default
 * when there is no lookup. Both theories run over the same table of property name, key and
 * default, and read the property by reflection.
 */
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Profile;

/// <summary>The captions and time-left words are looked up by their localisation keys, with the text table's defaults.</summary>
public sealed class ProfileTextsTests : IDisposable
{
    public static TheoryData<string, string, string> Entries => new()
    {
        { nameof(ProfileTexts.Left), "STRING_LEFT", "left" },
        { nameof(ProfileTexts.Days), "STRING_DAYS", "days" },
        { nameof(ProfileTexts.Hours), "STRING_HOURS", "hours" },
        { nameof(ProfileTexts.Gold), "STRING_GOLD", "Gold" },
        { nameof(ProfileTexts.Gems), "STRING_GEMS", "Gems" },
        { nameof(ProfileTexts.Tickets), "STRING_TICKETS", "Tickets" },
        { nameof(ProfileTexts.UpPoints), "STRING_UPPOINTS", "Up Points" },
    };

    private static string Read(string entry) => (string)typeof(ProfileTexts).GetProperty(entry)!.GetValue(null)!;

    /// <summary>
    /// Lookup is static, so it is cleared after each case to keep one test's function from leaking
    /// into the next.
    /// </summary>
    public void Dispose() => ProfileTexts.Lookup = null;

    [Theory]
    [MemberData(nameof(Entries))]
    public void WithoutALookupAnEntryShowsItsDefault(string entry, string key, string fallback)
    {
        _ = key;
        ProfileTexts.Lookup = null;

        Assert.Equal(fallback, Read(entry));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheLookupIsAskedByTheLocalisationKey(string entry, string key, string fallback)
    {
        _ = fallback;
        // Answers only the expected key and wraps it in marks, so a wrong key or a default cannot
        // pass: Left must read «STRING_LEFT», not "left".
        ProfileTexts.Lookup = k => k == key ? "«" + k + "»" : null;

        Assert.Equal("«" + key + "»", Read(entry));
    }
}
