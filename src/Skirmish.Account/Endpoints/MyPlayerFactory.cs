using System.Globalization;
using Skirmish.Account.Storage;
using Skirmish.Contracts.Account;

namespace Skirmish.Account.Endpoints;

/// <summary>Builds the <c>MyPlayer</c> reply from an account, the settings and the service's clock.</summary>
internal sealed class MyPlayerFactory(AccountServiceOptions options, Func<DateTime> clock)
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public MyPlayerReply For(AccountRecord account, string message, int players)
    {
        var now = clock();
        return new MyPlayerReply(
            account.Id,
            message,
            Format(now),
            Format(now + options.CoinsBoostDuration),
            Format(now + options.XPBoostDuration),
            options.MinVersion,
            account.Banned ? 1 : 0,
            options.Locale,
            account.Region,
            players,
            account.Voucher);
    }

    /// <summary>The development-mode example: a fixed, never-stored account that is known, not banned, not admin.</summary>
    public MyPlayerReply Example() =>
        For(new AccountRecord("dev-example-account-0001", "dev-example", "Player1", options.DefaultRegion, false, 1, null, clock()),
            AccountMessages.Connected, 1);

    public static string Format(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
