namespace Engine.Input;

/// <summary>A scripted input file that cannot be read; the message names the file, line and fault.</summary>
public sealed class InputScriptException : FormatException
{
    /// <summary>An exception with the default message.</summary>
    public InputScriptException()
    {
    }

    /// <summary>An exception with a message.</summary>
    public InputScriptException(string message)
        : base(message)
    {
    }

    /// <summary>An exception with a message and the exception that caused it.</summary>
    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
