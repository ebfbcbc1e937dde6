using System.Globalization;

namespace Skirmish.Configuration;

/// <summary>
/// One known setting: its name, the kind of value it holds, the values it accepts (in words, for messages and the
/// README's table) and a test of a value. Build one with the factory methods; <see cref="KnownSettings"/> lists them.
/// </summary>
public sealed record SettingDefinition(string Name, string Kind, string Accepted, string Description, Func<string, bool> Accepts)
{
    /// <summary>Any text (an empty one too).</summary>
    public static SettingDefinition Text(string name, string description) =>
        new(name, "text", "any text", description, _ => true);

    /// <summary>true or false, in any letter case.</summary>
    public static SettingDefinition Flag(string name, string description) =>
        new(name, "true/false", "true or false", description, v => bool.TryParse(v.Trim(), out _));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static SettingDefinition Integer(string name, int min, int max, string description) =>
        new(name, "whole number", max == int.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}", description,
            v => int.TryParse(v.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max);

    /// <summary>A decimal number (a dot for the decimal point) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static SettingDefinition Number(string name, double min, double max, string description) =>
        new(name, "number", double.IsPositiveInfinity(max) ? $"a number of at least {Show(min)}" : $"a number from {Show(min)} to {Show(max)}", description,
            v => double.TryParse(v.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max);

    /// <summary>One of <paramref name="values"/>, in any letter case.</summary>
    public static SettingDefinition Choice(string name, string description, params string[] values) =>
        new(name, "choice", "one of " + string.Join(", ", values), description,
            v => values.Contains(v.Trim(), StringComparer.OrdinalIgnoreCase));

    /// <summary>"host:port" with a port from 1 to 65535 (IPv6 hosts in brackets), or empty.</summary>
    public static SettingDefinition Endpoint(string name, string description) =>
        new(name, "host:port", "HOST:PORT (port 1 to 65535) or empty", description, v => v.Trim().Length == 0 || IsEndpoint(v.Trim()));

    /// <summary>An absolute http:// or https:// address, or empty.</summary>
    public static SettingDefinition WebAddress(string name, string description) =>
        new(name, "web address", "an http:// or https:// address, or empty", description,
            v => v.Trim().Length == 0 || (Uri.TryCreate(v.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)));

    /// <summary>Text whose every character passes <paramref name="test"/>, of exactly <paramref name="length"/> characters.</summary>
    public static SettingDefinition Letters(string name, int length, string accepted, Func<char, bool> test, string description) =>
        new(name, "text", accepted, description, v => v.Length == length && v.All(test));

    private static bool IsEndpoint(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0)
        {
            return false;
        }
        var host = text[..colon];
        if (host.Contains(':', StringComparison.Ordinal) && !(host.StartsWith('[') && host.EndsWith(']')))
        {
            return false;
        }
        return int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535;
    }

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
