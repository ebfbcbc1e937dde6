namespace Skirmish.Contracts.Account;

/// <summary>Body of a POST to /webapi/savegame.php (action "save" or "load"); see docs/service-contracts.md.</summary>
public sealed record WebSaveRequest(
    string? action,
    string? identifier,
    string? username,
    string? password,
    bool? encoded = null,
    string? payload = null);
