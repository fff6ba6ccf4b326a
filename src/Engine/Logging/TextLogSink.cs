namespace Engine.Logging;

/// <summary>Writes lines to a text writer: the console, or a log file it owns.</summary>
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
    public void Write(in LogEntry entry) => writer.WriteLine(entry.ToString());

    /// <inheritdoc/>
    public void Dispose()
    {
        if (owns)
        {
            writer.Dispose();
        }
    }
}
