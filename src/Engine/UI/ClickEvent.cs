namespace Engine.UI;

/// <summary>
/// The click listeners of a button, called in the order they were added. Adding the same
/// delegate twice calls it twice; removing takes out every listener equal to the one given
/// (delegate equality: same method on the same target). A click calls the listeners present
/// when it starts: one added during a click runs from the next click on.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = new Action[4];
    private int depth;

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes every listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (listeners[i].Equals(listener))
            {
                listeners.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Calls every listener in order. A listener that throws is reported to
    /// <paramref name="onError"/> (rethrown when null) and the rest still run.
    /// </summary>
    public void Invoke(Action<Exception>? onError = null)
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        // The shared snapshot serves the outermost click; a click from inside a listener takes its own.
        var calls = depth == 0 ? EnsureSnapshot(count) : new Action[count];
        listeners.CopyTo(calls);
        depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    calls[i]();
                }
#pragma warning disable CA1031 // one failing listener must not keep the others from their click
                catch (Exception e) when (onError is not null)
#pragma warning restore CA1031
                {
                    onError(e);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                Array.Clear(calls, 0, count);
            }
        }
    }

    private Action[] EnsureSnapshot(int count)
    {
        if (snapshot.Length < count)
        {
            snapshot = new Action[Math.Max(count, snapshot.Length * 2)];
        }

        return snapshot;
    }
}
