namespace Skirmish.Account.Storage;

/// <summary>One account as stored: our own id, the game-services player it belongs to, and what the service knows of it.</summary>
public sealed record AccountRecord(
    string Id,
    string PlayerId,
    string? DisplayName,
    string Region,
    bool Banned,
    int Voucher,
    long? Gems,
    DateTime CreatedUtc);
