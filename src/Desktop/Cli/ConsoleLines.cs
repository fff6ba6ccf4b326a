namespace Desktop.Cli;

/// <summary>
/// Writes to standard output and error without ever failing the run: a closed or full stream
/// (<c>&gt;&amp;-</c>, <c>2&gt;/dev/full</c>) loses the line, and the exit code stays what it was.
/// </summary>
public static class ConsoleLines
{
    /// <summary>Writes a line to standard output, if it can be written.</summary>
    public static void Out(string line) => TryWrite(Console.Out, line);

    /// <summary>Writes one error line to standard error, control characters escaped, if it can be written.</summary>
    public static void Error(string line) => TryWrite(Console.Error, ErrorText.OneLine(line));

    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nowhere else to say it: the user asked for the stream to be closed or it is full.
        }
    }
}
