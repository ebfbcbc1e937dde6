/*
 * Walks the arguments once from left to right, copying the options record for each option
 * recognised and gathering --set pairs in a separate dictionary. Options that take a value fetch
 * it through Value, which moves the shared index on, and most hand the text to a small parser that
 * checks its form and range. Combinations are checked after the loop, so the order of the options
 * does not matter to them. The first fault found ends parsing with an OptionException.
 */
using System.Globalization;

namespace Skirmish.Desktop.Options;

/// <summary>Turns the command line into <see cref="DesktopOptions"/>; throws <see cref="OptionException"/> naming the fault.</summary>
internal static class OptionParser
{
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Names ignore case, so "--set a=1 --set A=2" leaves one entry with the value 2.
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                // Help does not end the loop: an unknown option after it still throws.
                case "--help" or "-h" or "-?":
                    options = options with { Help = true };
                    break;
                case "--list-settings":
                    options = options with { ListSettings = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--check-screenshot":
                    options = options with { CheckScreenshot = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--frames":
                    options = options with { Frames = ParseFrames(Value(args, ref i)) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = Value(args, ref i) };
                    break;
                case "--scene":
                    options = options with { Scene = Value(args, ref i) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value(args, ref i) };
                    break;
                case "--server":
                    options = options with { Server = ParseServer(Value(args, ref i)) };
                    break;
                case "--msaa":
                    options = options with { Msaa = ParseOnOff(arg, Value(args, ref i)) };
                    break;
                case "--bot":
                    options = options with { Bots = ParseCount(arg, Value(args, ref i), 1, 12) };
                    break;
                case "--matches":
                    options = options with { Matches = ParseCount(arg, Value(args, ref i), 1, 10000) };
                    break;
                case "--set":
                    var (name, value) = ParseSetting(Value(args, ref i));
                    settings[name] = value;
                    break;
                default:
                    throw new OptionException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        if (options.Headless && options.ScreenshotFile != null)
        {
            throw new OptionException("--screenshot needs a window; it cannot be used with --headless");
        }
        if (options.Bots != null && options.ScreenshotFile != null)
        {
            throw new OptionException("--bot runs without a window; it cannot be used with --screenshot");
        }
        if (options.Matches != null && options.Bots == null)
        {
            throw new OptionException("--matches needs --bot N");
        }
        if (options.CheckScreenshot && options.ScreenshotFile == null)
        {
            throw new OptionException("--check-screenshot needs --screenshot FILE");
        }
        return options with { Settings = settings };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        // A following word that starts with "--" and is longer than that counts as the next
        // option, so "--data-dir --dev" fails instead of naming a folder "--dev". A single dash
        // gets through: the -5 of "--frames -5" is refused later, by ParseFrames.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new OptionException($"{name} needs a value");
        }
        // Leaves i on the value, and the loop's own i++ then steps to the next option: in
        // "--frames 10 --dev", i goes 0, 1, 2.
        i++;
        if (string.IsNullOrWhiteSpace(args[i]))
        {
            throw new OptionException($"{name} needs a non-empty value");
        }
        return args[i];
    }

    private static int ParseCount(string name, string text, int min, int max)
    {
        // NumberStyles.None admits digits only, so signs, spaces and separators fail, as does a
        // number too large for int; both bounds are inclusive.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new OptionException($"{name} needs a whole number from {min} to {max}, not '{text}'");
        }
        return n;
    }

    private static int ParseFrames(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
        {
            throw new OptionException($"--frames needs a whole number of at least 1, not '{text}'");
        }
        return frames;
    }

    /// <summary>"host:port" with a port of 1..65535; IPv6 hosts are written in brackets ("[::1]:7777").</summary>
    public static string ParseServer(string text)
    {
        // The last colon splits host from port, since an IPv6 host has colons of its own:
        // "[::1]:7777" splits at index 5 into "[::1]" and "7777".
        var colon = text.LastIndexOf(':');
        // Refuses a text without a colon (-1), an empty host (":7777" gives 0) and an empty port
        // ("host:").
        if (colon <= 0 || colon == text.Length - 1)
        {
            throw new OptionException($"--server needs HOST:PORT, not '{text}'");
        }
        var host = text[..colon];
        // Without this check, "::1" would read as host ":" and port 1.
        if (host.Contains(':', StringComparison.Ordinal) && !(host.StartsWith('[') && host.EndsWith(']')))
        {
            throw new OptionException($"--server: write an IPv6 host in brackets, e.g. [::1]:7777, not '{text}'");
        }
        if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            throw new OptionException($"--server: the port must be a number from 1 to 65535, not '{text[(colon + 1)..]}'");
        }
        // The text comes back unchanged; the host is not looked up.
        return text;
    }

    private static (string Name, string Value) ParseSetting(string pair)
    {
        // Only the first '=' splits, so "a=b=c" gives the name "a" and the value "b=c".
        var eq = pair.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            throw new OptionException($"--set needs name=value, not '{pair}'");
        }
        // The name is trimmed, while the value is kept as typed and may be empty ("a=").
        return (pair[..eq].Trim(), pair[(eq + 1)..]);
    }

    /// <summary>
    /// Lower-casing with the invariant culture accepts "ON" the same way under any system language;
    /// the message quotes the text as typed.
    /// </summary>
    private static bool ParseOnOff(string name, string text) => text.ToLowerInvariant() switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new OptionException($"{name} needs on or off, not '{text}'"),
    };
}
