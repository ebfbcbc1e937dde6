namespace Skirmish.Configuration;

/// <summary>
/// A fault the user can mend, found while a program starts: the message is one line saying what is wrong and what to
/// do, and <see cref="ExitCode"/> is the code the program ends with (one of <see cref="ExitCodes"/>).
/// </summary>
public sealed class StartupException : Exception
{
    public StartupException(int exitCode, string message)
        : base(message) => ExitCode = exitCode;

    public StartupException(int exitCode, string message, Exception innerException)
        : base(message, innerException) => ExitCode = exitCode;

    public StartupException()
        : this(ExitCodes.Failed, "start-up failed")
    {
    }

    public StartupException(string message)
        : this(ExitCodes.Failed, message)
    {
    }

    public StartupException(string message, Exception innerException)
        : this(ExitCodes.Failed, message, innerException)
    {
    }

    public int ExitCode { get; }
}
