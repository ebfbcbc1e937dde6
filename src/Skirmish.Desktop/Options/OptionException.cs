namespace Skirmish.Desktop.Options;

/// <summary>A command line the program cannot run with; the message says what is wrong, for the user.</summary>
internal sealed class OptionException : Exception
{
    public OptionException(string message)
        : base(message)
    {
    }

    public OptionException()
    {
    }

    public OptionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
