namespace Engine.Logging;

/// <summary>Keeps every entry in memory, for tests and for the headless host's result.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    /// <summary>Every entry so far.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Every entry as its line.</summary>
    public IReadOnlyList<string> Lines => entries.ConvertAll(e => e.ToString());

    /// <summary>Messages of the entries at a level.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) => entries.FindAll(e => e.Level == level).ConvertAll(e => e.Message);

    /// <summary>True when some entry's message contains the text.</summary>
    public bool Contains(string text) => entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <inheritdoc/>
    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>Forgets every entry.</summary>
    public void Clear() => entries.Clear();
}
