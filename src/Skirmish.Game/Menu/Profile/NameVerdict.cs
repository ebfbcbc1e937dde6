namespace Skirmish.Game.Menu;

/// <summary>What <see cref="PlayerNameRules.Check"/> says of a name the player typed.</summary>
public enum NameVerdict
{
    Accepted,
    TooShort,
    TooLong,

    /// <summary>A character outside letters, digits, spaces, "_", "-" and ".", or two spaces in a row.</summary>
    BadCharacter,

    /// <summary>No letter at all.</summary>
    NoLetter,

    /// <summary>The name the player already has.</summary>
    Unchanged,
}
