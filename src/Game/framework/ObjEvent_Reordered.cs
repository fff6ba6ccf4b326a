/*
 * The list of registrations decides the order and a combined delegate does the calling, passing
 * the same argument to each listener; both must change together when a listener is added or
 * removed.
 */
namespace NqEvent;

/// <summary>One-object listeners called in slot order (0 to 6), listeners of one slot in the order they were added.</summary>
public class ObjEvent_Reordered : BaseDelegate<ObjEvent>
{
    private List<OBJAction> Actions = new List<OBJAction>();
    private ObjEvent? Trigger;

    public void AddListener(ObjEvent K, int order)
    {
        if (order < 0 || order > 6)
        {
            GameLog.Error(NoneEvent_Reordered.OrderError);
            return;
        }

        UninstallAll();
        Actions.Add(new OBJAction(K, order));
        installAll();
    }

    /// <summary>Unregisters every registration of the listener.</summary>
    public void Remove(ObjEvent _Param)
    {
        // Going backwards, RemoveAt shifts only entries already checked, so neighbouring
        // duplicates are not skipped.
        for (int i = Actions.Count - 1; i >= 0; i--)
        {
            if (Equals(Actions[i].Action, _Param))
            {
                Trigger -= _Param;
                Actions.RemoveAt(i);
            }
        }
    }

    public void Emit(object? _parameter)
    {
        // Delegates are immutable, so a listener that adds or removes others during this call
        // affects only later Emit calls.
        if (Trigger != null)
        {
            Trigger(_parameter);
        }
    }

    protected override void installAll()
    {
        for (int slot = 0; slot <= 6; slot++)
        {
            foreach (var a in Actions)
            {
                if (a.order == slot)
                {
                    Trigger += a.Action;
                }
            }
        }
    }

    protected override void UninstallAll()
    {
        // Each subtraction takes out one occurrence, so a listener registered twice is subtracted
        // twice.
        foreach (var a in Actions)
        {
            Trigger -= a.Action;
        }
    }
}
