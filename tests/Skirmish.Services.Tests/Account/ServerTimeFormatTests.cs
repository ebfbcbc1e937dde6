/*
 * Runs the formatter under cultures whose default calendars are not Gregorian, where a
 * culture-bound format would print another year, such as 2562 for 2019 in Thai.
 */
using System.Globalization;
using Skirmish.Account.Endpoints;

namespace Skirmish.Services.Tests.Account;

/// <summary>The reply's clock texts keep their digits and separators whatever the machine's culture.</summary>
public sealed class ServerTimeFormatTests
{
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Server_time_is_written_in_the_invariant_form(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("2019-05-07 08:30:05", MyPlayerFactory.Format(new DateTime(2019, 5, 7, 8, 30, 5, DateTimeKind.Utc)));
        }
        finally
        {
            // Restored even after a failure, so later code does not inherit the culture.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
