namespace Skirmish.Account.Sessions;

/// <summary>An open login: the account it belongs to, a hash of the code that opened it, and when it ends.</summary>
public sealed record Session(string AccountId, byte[] CodeHash, DateTime ExpiresUtc);
