namespace Skirmish.Configuration;

/// <summary>
/// The exit codes every program of the game uses, so scripts and users can tell the faults apart. The README's
/// table lists them; keep both in step.
/// </summary>
public static class ExitCodes
{
    /// <summary>Done, or stopped on request (Ctrl+C, a termination request, the window closed).</summary>
    public const int Ok = 0;

    /// <summary>Failed while running, for a reason the other codes do not name.</summary>
    public const int Failed = 1;

    /// <summary>An unknown option, a missing or malformed option value.</summary>
    public const int BadCommandLine = 2;

    /// <summary>The desktop program's screenshot check: the picture is missing or blank.</summary>
    public const int ScreenshotCheck = 3;

    /// <summary>A setting with an unknown name or a value it does not accept, or a config.json that cannot be read.</summary>
    public const int BadSettings = 4;

    /// <summary>The data folder cannot be created or written.</summary>
    public const int DataFolderUnusable = 5;

    /// <summary>The desktop program found no display to open its window on.</summary>
    public const int NoDisplay = 6;

    /// <summary>A server's port (UDP, the code exchange or the account service's) is taken by another program.</summary>
    public const int PortInUse = 7;
}
