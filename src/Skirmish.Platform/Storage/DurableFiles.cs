using System.Runtime.InteropServices;

namespace Skirmish.Platform.Storage;

/// <summary>
/// Makes a rename durable: on Linux and macOS a rename lives in the folder's own data, which reaches the disk only
/// when the folder itself is flushed. Elsewhere (Windows flushes metadata with the file) this does nothing.
/// </summary>
internal static class DurableFiles
{
    private const int ReadOnly = 0;
    private const int DirectoryFlagLinux = 0x10000;
    private const int DirectoryFlagMac = 0x100000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    /// <summary>Flushes the folder's entries (new names, renames) to disk; false when it could not.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return true;
        }
        try
        {
            var fd = Open(folder, ReadOnly | (OperatingSystem.IsLinux() ? DirectoryFlagLinux : DirectoryFlagMac));
            if (fd < 0)
            {
                return false;
            }
            var ok = Fsync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
