namespace Skirmish.Account.Storage;

/// <summary>One stored version of a web save, exactly as it was uploaded.</summary>
public sealed record StoredSave(int Version, bool Encoded, string Payload, DateTime SavedUtc);
