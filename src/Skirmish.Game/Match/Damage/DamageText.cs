using System.Globalization;

namespace Skirmish.Game.Match;

/// <summary>
/// The texts of damage numbers ("-124"), made once per amount and kept, so a hit shows its number without building a
/// string (amounts past the kept range, or below zero, are built each time).
/// </summary>
public static class DamageText
{
    /// <summary>Amounts 0 to this (exclusive) keep their text.</summary>
    public const int Kept = 4096;

    private static readonly string?[] Minus = new string?[Kept];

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
