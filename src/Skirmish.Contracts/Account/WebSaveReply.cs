namespace Skirmish.Contracts.Account;

/// <summary>Reply of /webapi/savegame.php; which fields are set depends on the action and the outcome.</summary>
public sealed record WebSaveReply(
    bool ok,
    int? version = null,
    bool? encoded = null,
    string? payload = null,
    string? error = null);
