namespace Skirmish.Platform.Storage;

/// <summary>
/// Save identifiers become file names and travel to the web save, so only 1 to 128 characters of
/// [A-Za-z0-9_.-] are accepted, and never "." or "..".
/// </summary>
public static class SaveIdentifier
{
    public const int MaxLength = 128;

    public static bool IsValid(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier) || identifier.Length > MaxLength || identifier is "." or "..")
        {
            return false;
        }
        foreach (var c in identifier)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-'))
            {
                return false;
            }
        }
        return true;
    }
}
