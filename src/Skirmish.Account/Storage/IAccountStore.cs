namespace Skirmish.Account.Storage;

/// <summary>
/// The service's storage. Every method is safe to call from many request threads at once; each write is atomic.
/// SQLite serves it today (<see cref="SqliteAccountStore"/>); another database can take its place behind this.
/// </summary>
public interface IAccountStore : IDisposable
{
    /// <summary>Finds the account of a game-services player, creating it (created = true) on first sight.</summary>
    AccountRecord FindOrCreate(string playerId, string region, int voucher, out bool created);

    AccountRecord? Find(string accountId);

    /// <summary>
    /// <see cref="FindOrCreate"/> without holding a request thread while a database server answers (a store in
    /// the process answers at once).
    /// </summary>
    Task<(AccountRecord Account, bool Created)> FindOrCreateAsync(string playerId, string region, int voucher)
    {
        var account = FindOrCreate(playerId, region, voucher, out var created);
        return Task.FromResult((account, created));
    }

    /// <summary><see cref="Find"/> without holding a request thread while a database server answers.</summary>
    Task<AccountRecord?> FindAsync(string accountId) => Task.FromResult(Find(accountId));

    /// <summary>Accounts in creation order, at most <paramref name="limit"/>.</summary>
    IReadOnlyList<AccountRecord> List(int limit);

    int CountAccounts();

    bool SetDisplayName(string accountId, string displayName);

    bool SetGems(string accountId, long gems);

    bool SetBanned(string accountId, bool banned);

    bool SetRegion(string accountId, string region);

    /// <summary>
    /// Stores a new version under the identifier (claiming it for the account when nobody owns it and it is not
    /// another account's id) and keeps the
    /// newest <paramref name="keep"/> versions, all in one transaction. Forbidden when another account owns it
    /// (version 0).
    /// </summary>
    Task<SaveResult> SaveAsync(string accountId, string identifier, bool encoded, string payload, int keep);

    /// <summary>
    /// <see cref="SaveAsync"/> with the payload as UTF-8 text (valid UTF-8; the caller's buffer, left unchanged until
    /// the task ends). A store that can bind the bytes as they are skips the string.
    /// </summary>
    Task<SaveResult> SaveUtf8Async(string accountId, string identifier, bool encoded, ReadOnlyMemory<byte> payload, int keep) =>
        SaveAsync(accountId, identifier, encoded, System.Text.Encoding.UTF8.GetString(payload.Span), keep);

    /// <summary>The newest version under the identifier when the account owns it.</summary>
    SaveOutcome Load(string accountId, string identifier, out StoredSave? save);

    /// <summary>The account that owns the identifier, or null when nobody has saved under it.</summary>
    string? OwnerOf(string identifier);

    /// <summary>Every kept version under the identifier, newest first (administration and recovery).</summary>
    IReadOnlyList<StoredSave> Versions(string identifier);
}
