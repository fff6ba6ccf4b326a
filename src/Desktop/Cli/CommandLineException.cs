namespace Desktop.Cli;

/// <summary>A bad option or a bad file named on the command line; the message is the one line the user sees.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException()
    {
    }

    public CommandLineException(string message)
        : base(message)
    {
    }

    public CommandLineException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
