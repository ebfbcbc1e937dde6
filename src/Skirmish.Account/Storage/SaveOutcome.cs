namespace Skirmish.Account.Storage;

/// <summary>What a save or load did: stored/found, refused because another account owns the identifier, or nothing there.</summary>
public enum SaveOutcome
{
    Done,
    Forbidden,
    NotFound,
}
