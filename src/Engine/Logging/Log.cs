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

    /// <summary>Writes an entry at a level. A sink whose output fails is dropped, with a warning to the others.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        var entry = new LogEntry(frame(), level, message);
        List<(ILogSink Sink, Exception Error)>? failed = null;
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(entry);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed output must not end the run: the log is written from
                // inside the engine's own catch points, so a throw here would escape them all.
                (failed ??= []).Add((sinks[i], e));
                sinks.RemoveAt(i--);
            }
        }

        if (failed is not null)
        {
            foreach (var (sink, error) in failed)
            {
                Warn($"log output {sink.GetType().Name} failed ({error.Message}); it gets no more lines");
            }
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
