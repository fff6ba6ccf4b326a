namespace Engine.Logging;

/// <summary>The three levels of the log.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>A warning.</summary>
    Warning,

    /// <summary>An error.</summary>
    Error,
}
