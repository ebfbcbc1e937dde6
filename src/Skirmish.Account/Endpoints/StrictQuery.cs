using System.Text;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// Query-string parsing that refuses what a lenient decoder would quietly pass through: a bad percent escape or
/// bytes that are not UTF-8 make the whole query invalid instead of arriving as odd text. '+' is a blank, as in
/// form encoding.
/// </summary>
internal static class StrictQuery
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Every key with all of its values, in order; null when some piece does not decode.</summary>
    public static Dictionary<string, List<string>>? Parse(string? query)
    {
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(query))
        {
            return result;
        }
        var text = query[0] == '?' ? query[1..] : query;
        foreach (var pair in text.Split('&'))
        {
            if (pair.Length == 0)
            {
                continue;
            }
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            var key = Decode(eq < 0 ? pair : pair[..eq]);
            var value = Decode(eq < 0 ? "" : pair[(eq + 1)..]);
            if (key == null || value == null)
            {
                return null;
            }
            if (!result.TryGetValue(key, out var values))
            {
                result[key] = values = new List<string>(1);
            }
            values.Add(value);
        }
        return result;
    }

    private static string? Decode(string piece)
    {
        if (piece.IndexOf('%', StringComparison.Ordinal) < 0 && piece.IndexOf('+', StringComparison.Ordinal) < 0)
        {
            return piece;
        }
        var bytes = new List<byte>(piece.Length);
        for (var i = 0; i < piece.Length; i++)
        {
            var c = piece[i];
            if (c == '%')
            {
                if (i + 2 >= piece.Length || !Uri.IsHexDigit(piece[i + 1]) || !Uri.IsHexDigit(piece[i + 2]))
                {
                    return null;
                }
                bytes.Add((byte)((Uri.FromHex(piece[i + 1]) << 4) | Uri.FromHex(piece[i + 2])));
                i += 2;
            }
            else if (c == '+')
            {
                bytes.Add((byte)' ');
            }
            else if (c > 0x7F)
            {
                return null;
            }
            else
            {
                bytes.Add((byte)c);
            }
        }
        try
        {
            return Utf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
