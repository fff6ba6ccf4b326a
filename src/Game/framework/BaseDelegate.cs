namespace NqEvent;

/// <summary>Base of the ordered listener lists: seven priority slots, 0 to 6, called in ascending order.</summary>
public abstract class BaseDelegate<T>
{
    public List<int> eventList = new List<int>();

    protected abstract void installAll();

    protected abstract void UninstallAll();
}
