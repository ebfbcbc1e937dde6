namespace Skirmish.Account.Storage;

/// <summary>A save's outcome and, when stored, the version number it got.</summary>
public sealed record SaveResult(SaveOutcome Outcome, int Version);
