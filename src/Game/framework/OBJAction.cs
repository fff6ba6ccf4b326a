namespace NqEvent;

/// <summary>One registration of an <see cref="ObjEvent_Reordered"/>.</summary>
internal sealed class OBJAction
{
    public int order;
    public ObjEvent Action;

    public OBJAction(ObjEvent _Action, int _Order)
    {
        Action = _Action;
        order = _Order;
    }
}
