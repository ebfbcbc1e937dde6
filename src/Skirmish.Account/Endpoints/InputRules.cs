using System.Buffers;
using System.Globalization;

namespace Skirmish.Account.Endpoints;

/// <summary>Shapes the service accepts from outside, checked before anything is stored or forwarded.</summary>
internal static class InputRules
{
    public const int MaxCodeLength = 256;
    public const int MaxDisplayNameLength = 64;
    public const int MaxIdentifierLength = 128;

    private static readonly SearchValues<char> CodeChars =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_.~+/=");

    private static readonly SearchValues<char> IdentifierChars =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_.-");

    /// <summary>An authorisation code: 1..256 URL-safe or base64 characters.</summary>
    public static bool IsCode(string? code) =>
        !string.IsNullOrEmpty(code) && code.Length <= MaxCodeLength && !code.AsSpan().ContainsAnyExcept(CodeChars);

    /// <summary>A save identifier: 1..128 of [A-Za-z0-9_.-], never "." or ".." (names of folders, not of saves).</summary>
    public static bool IsIdentifier(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxIdentifierLength && !id.AsSpan().ContainsAnyExcept(IdentifierChars)
        && id != "." && id != "..";

    /// <summary>
    /// A display name: 1..64 characters, not only blanks, no control characters and no U+FFFD (the decoder's mark
    /// for bytes that were not UTF-8).
    /// </summary>
    public static bool IsDisplayName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxDisplayNameLength)
        {
            return false;
        }
        for (var i = 0; i < name.Length; i++)
        {
            var ch = name[i];
            if (char.IsControl(ch) || ch == '\uFFFD' || char.IsLowSurrogate(ch))
            {
                return false;
            }
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1]))
                {
                    return false;
                }
                i++;
            }
        }
        return true;
    }

    /// <summary>A gem count: plain decimal digits (no sign, no blanks) that fit a 32-bit integer.</summary>
    public static bool TryGems(string? text, out int gems)
    {
        gems = 0;
        return !string.IsNullOrEmpty(text) && text.Length <= 10 && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out gems);
    }
}
