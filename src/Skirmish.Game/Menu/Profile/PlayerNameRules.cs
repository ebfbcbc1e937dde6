namespace Skirmish.Game.Menu;

/// <summary>
/// What a player name may be: 3 to 16 characters once the blanks around it are trimmed; letters and digits (those
/// every window can draw: Latin-1), single spaces, "_", "-" and "."; at least one letter. "#" is left out on
/// purpose: the game services mark a name another player already holds with "#" and digits.
/// </summary>
public static class PlayerNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>Whether a character may be typed into a name at all (the text field's filter).</summary>
    public static bool Accepts(char c) =>
        c <= '\u00FF' && (char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.');

    /// <summary>Checks a typed name against the rules and the current one; <paramref name="name"/> is the trimmed name.</summary>
    public static NameVerdict Check(string? typed, string? current, out string name)
    {
        name = (typed ?? "").Trim();
        if (name.Length < MinLength)
        {
            return NameVerdict.TooShort;
        }
        if (name.Length > MaxLength)
        {
            return NameVerdict.TooLong;
        }
        var letter = false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (!Accepts(c) || (c == ' ' && name[i - 1] == ' '))
            {
                return NameVerdict.BadCharacter;
            }
            letter |= char.IsLetter(c);
        }
        if (!letter)
        {
            return NameVerdict.NoLetter;
        }
        return string.Equals(name, current?.Trim(), StringComparison.Ordinal) ? NameVerdict.Unchanged : NameVerdict.Accepted;
    }
}
