using System.Text;

namespace Skirmish.Platform;

/// <summary>
/// The engine's log: plain diagnostic lines without levels. Lines go to every attached sink
/// (the console by default, and a file once <see cref="OpenFile"/> is called). Never log secrets.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<string>> Sinks = new() { Console.WriteLine };
    private static StreamWriter? _file;
    private static bool _fileSinkAdded;

    /// <summary>Writes one line to every sink. Safe from any thread.</summary>
    public static void Line(string message)
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
            {
                try
                {
                    sink(message);
                }
                catch (IOException)
                {
                    // A broken sink (closed pipe, full disk) must never take the game down.
                }
            }
        }
    }

    /// <summary>Adds a sink (tests capture lines this way); returns a handle that removes it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
        return new SinkHandle(sink);
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Stops writing to the console (tests and headless tools keep their output quiet).</summary>
    public static void DetachConsole()
    {
        lock (Gate)
        {
            Sinks.RemoveAll(s => s.Method.Name == nameof(Console.WriteLine) && s.Target == null);
        }
    }

    /// <summary>Appends lines to a file as well, creating its folder; a timestamp leads each line there.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            if (!_fileSinkAdded)
            {
                _fileSinkAdded = true;
                Sinks.Add(line => _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}"));
            }
        }
    }

    /// <summary>Writes one line to the log file only (when the console already shows the same fault in its own words).</summary>
    public static void FileLine(string message)
    {
        lock (Gate)
        {
            try
            {
                _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {message}");
            }
            catch (IOException)
            {
                // As for the sinks: a full disk must not take the program down.
            }
        }
    }

    private sealed class SinkHandle(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Sinks.Remove(sink);
            }
        }
    }
}
