/*
 * Registrations are kept in a list from which one combined delegate is built: adding rebuilds that
 * delegate in slot order, removing takes the listener out of both, and emitting only invokes the
 * delegate.
 */
namespace NqEvent;

/// <summary>Parameterless listeners called in slot order (0 to 6), listeners of one slot in the order they were added.</summary>
public class NoneEvent_Reordered : BaseDelegate<NoneEvent>
{
    internal const string OrderError = "order >= 0 && order <7   :  [0,7)";

    private List<actionS> Actions = new List<actionS>();
    private NoneEvent? Trigger;

    public void AddListener(NoneEvent K, int order)
    {
        if (order < 0 || order > 6)
        {
            GameLog.Error(OrderError);
            return;
        }

        // Appending to Trigger alone would put a late slot 0 listener last, so it is emptied and
        // rebuilt: A at 5, then B at 0, is called as B, A.
        UninstallAll();
        Actions.Add(new actionS(K, order));
        installAll();
    }

    /// <summary>Unregisters the first registration of the listener.</summary>
    public void Remove(NoneEvent _Param)
    {
        for (int i = 0; i < Actions.Count; i++)
        {
            if (Equals(Actions[i].Action, _Param))
            {
                Trigger -= _Param;
                Actions.RemoveAt(i);
                return;
            }
        }
    }

    public void Emit()
    {
        if (Trigger != null)
        {
            Trigger();
        }
    }

    protected override void installAll()
    {
        // One pass over the list per slot keeps insertion order within a slot. Trigger must be
        // empty beforehand, or listeners would be called twice.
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
        foreach (var a in Actions)
        {
            Trigger -= a.Action;
        }
    }
}
