using System.Globalization;

namespace Skirmish.Game.Match;

/// <summary>
/// The texts of the numbers a hit shows (the damage number "-124", the health left "876"), made once per amount and
/// kept, so a hit shows them without building strings (amounts past the kept range, or below zero, are built each time).
/// </summary>
public static class NumberTexts
{
    /// <summary>Amounts 0 to this (exclusive) keep their text.</summary>
    public const int Kept = 4096;

    private static readonly string?[] Minus = new string?[Kept];
    private static readonly string?[] Plain = new string?[Kept];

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
