using System.Globalization;

namespace Skirmish.Game.Match;

/// <summary>
/// The texts of the numbers a hit shows (the damage number "-124", the health left "876"), all made together the first
/// time one is asked for and kept, so no hit of a match builds a string (amounts past the kept range, or below zero, are
/// built each time).
/// </summary>
public static class NumberTexts
{
    /// <summary>Amounts 0 to this (exclusive) keep their text.</summary>
    public const int Kept = 4096;

    private static readonly string?[] Minus = Make(Kept, "-");
    private static readonly string?[] Plain = Make(Kept, "");

    private static string?[] Make(int count, string prefix)
    {
        var texts = new string?[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }

    /// <summary>The amount as <c>ToString(CultureInfo.InvariantCulture)</c> writes it.</summary>
    public static string Of(int amount)
    {
        if (amount < 0 || amount >= Kept)
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }
        return Plain[amount] ??= amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"-" followed by the amount, as <c>"-" + amount</c> writes it.</summary>
    public static string Loss(int amount)
    {
        if (amount < 0 || amount >= Kept)
        {
            return "-" + amount.ToString(CultureInfo.InvariantCulture);
        }
        return Minus[amount] ??= "-" + amount.ToString(CultureInfo.InvariantCulture);
    }
}
