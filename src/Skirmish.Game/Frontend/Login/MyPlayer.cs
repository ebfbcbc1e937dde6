namespace Skirmish.Game.Frontend;

/// <summary>
/// The account service's login reply. Each field is filled from the JSON key of the same name; a missing key leaves
/// the default (no string, 0). The profile holds the current one.
/// </summary>
public sealed class MyPlayer
{
    /// <summary>Account id: the room controller's own id and the online save identifier.</summary>
    public string? id;

    /// <summary>Contains "Connected" for a known account, "Registed" for one just created.</summary>
    public string? message;

    /// <summary>The service's clock, yyyy-MM-dd HH:mm:ss.</summary>
    public string? data;

    /// <summary>When a double-coins boost bought now would end, same form.</summary>
    public string? dataCoins;

    /// <summary>When a double-experience boost bought now would end, same form.</summary>
    public string? dataXP;

    /// <summary>Lowest client version the service accepts; a reply is valid only when above 0.</summary>
    public int version;

    /// <summary>Non-zero when the account is banned.</summary>
    public int banned;

    /// <summary>Carried, not used.</summary>
    public string? locale;

    /// <summary>The player's region name ("Europe", ...).</summary>
    public string? server;

    /// <summary>Carried, not used.</summary>
    public int players;

    /// <summary>Selects the rewarded-video unit; 0 marks an administrator.</summary>
    public int voucher;
}
