namespace Engine.Logging;

/// <summary>Somewhere log entries go.</summary>
public interface ILogSink
{
    /// <summary>Takes one entry.</summary>
    void Write(in LogEntry entry);
}
