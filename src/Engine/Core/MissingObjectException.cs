namespace Engine.Core;

/// <summary>
/// Thrown when code touches the transform of a scene object that has been destroyed.
/// It is the one exception type the engine raises for dead handles, so callers that hold
/// handles to objects they do not own (followers, trackers) can catch exactly this one.
/// </summary>
public sealed class MissingObjectException : InvalidOperationException
{
    /// <summary>An exception with the default message.</summary>
    public MissingObjectException()
        : base("The object has been destroyed but you are still trying to access it.")
    {
    }

    /// <summary>An exception naming the destroyed object.</summary>
    public MissingObjectException(string objectName)
        : base($"The object \"{objectName}\" has been destroyed but you are still trying to access it.")
    {
    }

    /// <summary>An exception with a message and the exception that caused it.</summary>
    public MissingObjectException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
