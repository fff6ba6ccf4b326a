namespace Engine.Logging;

/// <summary>
/// Writes lines to a text writer: the console, or a log file it owns. A write that fails
/// throws <see cref="IOException"/>, so the log drops the sink and warns the others; disposing
/// never throws, because a failing output has nowhere left to report to.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter writer;
    private readonly bool owns;

    /// <summary>Writes to a writer that someone else owns (the console).</summary>
    public TextLogSink(TextWriter writer)
    {
        this.writer = writer;
    }

    private TextLogSink(StreamWriter writer, bool owns)
    {
        this.writer = writer;
        this.owns = owns;
    }

    /// <summary>Opens (and truncates) a log file, creating its folder.</summary>
    public static TextLogSink OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var stream = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        return new TextLogSink(stream, owns: true);
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        try
        {
            writer.WriteLine(entry.ToString());
        }
        catch (UnauthorizedAccessException e)
        {
            // A closed standard output reports "bad file descriptor" as a denied access; it is
            // an output failure like any other, and the log knows how to drop those.
            throw new IOException(e.InnerException?.Message ?? e.Message, e);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!owns)
        {
            return;
        }

        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines that could not be written were already reported when their write failed;
            // the retry that closing makes fails the same way and must not end the run.
        }
    }
}
