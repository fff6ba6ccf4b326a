namespace Engine.Logging;

/// <summary>One log entry: the frame it was written in, its level and its message.</summary>
public readonly record struct LogEntry(int Frame, LogLevel Level, string Message)
{
    /// <summary>The level as it appears in a line: INFO, WARN or ERROR.</summary>
    public string LevelText => Level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    /// <summary>The entry as a line: <c>&lt;frame&gt; &lt;INFO|WARN|ERROR&gt; &lt;message&gt;</c>.</summary>
    public override string ToString() => $"{Frame} {LevelText} {Message}";
}
