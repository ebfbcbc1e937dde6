using System.Globalization;
using System.Text.Json;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The development mode's stand-in for the account service's example reply, used when no account service is
/// configured (development mode starts none): a known account in "Europe" whose clock is this machine's clock.
/// </summary>
public static class ExampleReply
{
    public const string AccountId = "dev-example-account-0001";

    public static string Text(DateTime utcNow, int version)
    {
        const string format = "yyyy-MM-dd HH:mm:ss";
        return JsonSerializer.Serialize(new
        {
            id = AccountId,
            message = "Connected",
            data = utcNow.ToString(format, CultureInfo.InvariantCulture),
            dataCoins = utcNow.AddHours(24).ToString(format, CultureInfo.InvariantCulture),
            dataXP = utcNow.AddHours(24).ToString(format, CultureInfo.InvariantCulture),
            version,
            banned = 0,
            locale = "All",
            server = "Europe",
            players = 1,
            voucher = 1,
        });
    }
}
