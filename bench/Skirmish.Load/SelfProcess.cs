using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Skirmish.Load;

/// <summary>
/// Starts this tool again as a child process with a subcommand, whether it was launched as its own executable or as
/// `dotnet Skirmish.Load.dll` (then the host is `dotnet` and the tool's assembly goes first). The child's standard
/// error is read as it comes (the last lines are kept for error messages), so a chatty child never blocks on a full pipe.
/// </summary>
internal static class SelfProcess
{
    private const int KeptErrorChars = 8192;
    private static readonly ConditionalWeakTable<Process, StringBuilder> Errors = new();

    /// <param name="assembly">Another build of this tool to start instead (run by the dotnet host); null for this one.</param>
    public static Process Start(IEnumerable<string> arguments, bool redirectInput = false, IReadOnlyDictionary<string, string>? environment = null, string? assembly = null)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = redirectInput,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the tool's own path is unknown");
        var underHost = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        info.FileName = assembly == null || underHost ? self : "dotnet";
        if (assembly != null || underHost)
        {
            info.ArgumentList.Add(assembly ?? typeof(SelfProcess).Assembly.Location);
        }
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                info.Environment[name] = value;
            }
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + string.Join(' ', info.ArgumentList));
        var errors = new StringBuilder();
        Errors.Add(process, errors);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            lock (errors)
            {
                errors.AppendLine(e.Data);
                if (errors.Length > KeptErrorChars)
                {
                    errors.Remove(0, errors.Length - KeptErrorChars);
                }
            }
        };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The last of what the child wrote to its standard error.</summary>
    public static string ErrorsOf(Process process)
    {
        if (!Errors.TryGetValue(process, out var errors))
        {
            return "";
        }
        lock (errors)
        {
            return errors.ToString();
        }
    }

    /// <summary>Reads the child's output up to the first line starting with one of <paramref name="prefixes"/> (other lines are passed over); null when it ended first.</summary>
    public static string? ReadUntil(Process process, params string[] prefixes)
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            foreach (var prefix in prefixes)
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
        }
        return null;
    }
}
