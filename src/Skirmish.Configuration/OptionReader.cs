/*
 * Turns a subcommand's argument list into flags, single values and setting pairs in one pass, made
 * entirely in the constructor. A faulty list therefore never yields an instance. Text is stored
 * unparsed; Port, Seconds and Address convert it only when asked, so a malformed number is
 * reported at that call and not during construction. Those three return null for an option that
 * was not given, which leaves the default to the caller. Every fault is built by Bad, which gives
 * it the same exit code and ending.
 */
using System.Globalization;

namespace Skirmish.Configuration;

/// <summary>
/// Reads a server subcommand's options strictly: every option must be one it knows, options named in
/// <c>valueOptions</c> take one value, "--set NAME=VALUE" may repeat. Anything else throws a
/// <see cref="StartupException"/> with <see cref="ExitCodes.BadCommandLine"/> whose message ends in "try --help".
/// </summary>
public sealed class OptionReader
{
    /// <summary>
    /// Keyed by the option exactly as typed, dashes included, and case-sensitive: "--Port" does not
    /// match "--port".
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    /// <summary>
    /// The caller's two lists decide what is legal, and their entries must include the leading
    /// dashes. "--help", "-h" and "--set" are recognised without being listed. A name present in
    /// both lists is taken as a flag, because flags are tested first.
    /// </summary>
    public OptionReader(IReadOnlyList<string> args, IReadOnlyCollection<string> valueOptions, IReadOnlyCollection<string> flagOptions)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(valueOptions);
        ArgumentNullException.ThrowIfNull(flagOptions);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                // Both spellings are stored as "--help", the only one Help looks for. The loop
                // goes on afterwards, so a bad argument later in the list still throws.
                _flags.Add("--help");
            }
            else if (flagOptions.Contains(arg))
            {
                _flags.Add(arg);
            }
            else if (arg == "--set" || valueOptions.Contains(arg))
            {
                // Refusing a value that starts with "--" keeps a forgotten value from swallowing
                // the next option: "--port --help" reports that --port needs a value. A single
                // dash is let through, so "-1" reaches the typed readers, which refuse it with
                // their own message.
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw Bad($"{arg} needs a value");
                }
                // Advancing i here consumes the value, so the next turn of the loop does not read
                // it as an option.
                var value = args[++i];
                if (arg == "--set")
                {
                    var eq = value.IndexOf('=', StringComparison.Ordinal);
                    // Catches both a missing '=' (-1) and an empty name (0, as in "=5"). "NAME="
                    // passes and sets an empty value.
                    if (eq <= 0)
                    {
                        throw Bad($"--set needs NAME=VALUE, not '{value}'");
                    }
                    // Only the first '=' splits, so a connection string survives:
                    // "Account.Postgres=Host=db" gives the value "Host=db". The name is trimmed,
                    // the value is kept as typed. Names and values are not checked against the
                    // known settings here.
                    Settings[value[..eq].Trim()] = value[(eq + 1)..];
                }
                else
                {
                    // A repeated option overwrites the earlier value without an error.
                    _values[arg] = value;
                }
            }
            else
            {
                // A leading dash only selects the wording: "-x" is an unknown option, "x" an
                // unexpected argument.
                throw Bad(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
    }

    /// <summary>"--set" pairs, a later one winning.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.OrdinalIgnoreCase);

    public bool Help => _flags.Contains("--help");

    /// <summary>
    /// Asking for a flag that was missing from the constructor's list gives false, not an error, so
    /// the spelling must match there and here.
    /// </summary>
    public bool Has(string flag) => _flags.Contains(flag);

    /// <summary>
    /// Null means the option was not given; a stored value is never blank, since the constructor
    /// refuses that.
    /// </summary>
    public string? Value(string option) => _values.GetValueOrDefault(option);

    /// <summary>A port number; 0 is accepted (a free port) only when <paramref name="allowFree"/>.</summary>
    public int? Port(string option, bool allowFree = true)
    {
        var text = Value(option);
        if (text == null)
        {
            return null;
        }
        var low = allowFree ? 0 : 1;
        // NumberStyles.None admits digits only, so "+80", "-1" and " 80" fail to parse. "65536"
        // parses but is out of range, and "0" fails when low is 1.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port < low || port > 65535)
        {
            throw Bad($"{option} needs a port number from {low} to 65535{(allowFree ? " (0: a free one)" : "")}, not '{text}'");
        }
        return port;
    }

    /// <summary>A number of seconds (a dot for the decimal point), at least 0.</summary>
    public double? Seconds(string option)
    {
        var text = Value(option);
        if (text == null)
        {
            return null;
        }
        // The invariant culture makes "1.5" mean the same on every system, and "1,5" is refused.
        // The infinity test also stops numbers too large for a double, such as "1e400".
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || double.IsInfinity(seconds))
        {
            throw Bad($"{option} needs a number of seconds of at least 0, not '{text}'");
        }
        return seconds;
    }

    /// <summary>An IP address (or "localhost").</summary>
    public System.Net.IPAddress? Address(string option)
    {
        var text = Value(option);
        if (text == null)
        {
            return null;
        }
        // The one host name accepted; it becomes the IPv4 address 127.0.0.1. Other names are
        // refused below, as TryParse does no name lookup.
        if (text.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return System.Net.IPAddress.Loopback;
        }
        return System.Net.IPAddress.TryParse(text, out var address) ? address : throw Bad($"{option} needs an IP address such as 127.0.0.1 or 0.0.0.0, not '{text}'");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
    /// compiler knows that the path ends there, even inside a conditional expression.
    /// </summary>
    public static StartupException Bad(string message) => new(ExitCodes.BadCommandLine, $"{message}; try --help");
}
