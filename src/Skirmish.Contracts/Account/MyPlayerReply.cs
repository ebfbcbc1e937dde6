namespace Skirmish.Contracts.Account;

/// <summary>
/// The account service's login reply as it goes on the wire; the keys are the client's <c>MyPlayer</c> field names,
/// in the same order. Times are "yyyy-MM-dd HH:mm:ss" in the service's clock (UTC).
/// </summary>
public sealed record MyPlayerReply(
    string id,
    string message,
    string data,
    string dataCoins,
    string dataXP,
    int version,
    int banned,
    string locale,
    string server,
    int players,
    int voucher);
