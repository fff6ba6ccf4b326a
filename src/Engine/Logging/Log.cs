namespace Engine.Logging;

/// <summary>
/// The scene's log. Every line is <c>&lt;frame&gt; &lt;INFO|WARN|ERROR&gt; &lt;message&gt;</c>; a
/// message with line breaks goes on over the following lines.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];
    private readonly Func<int> frame;

    /// <summary>A log stamping entries with the frame <paramref name="frame"/> reports.</summary>
    public Log(Func<int> frame) => this.frame = frame;

    /// <summary>Number of errors written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Adds a sink; entries from now on go to it too.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Writes an info entry.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an entry at a level.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        var entry = new LogEntry(frame(), level, message);
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }

    /// <summary>One ERROR entry for an exception: its type, message and stack.</summary>
    public void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string head = $"{exception.GetType().FullName}: {exception.Message}";
        Error(exception.StackTrace is { } stack ? $"{head}\n{stack}" : head);
    }
}
