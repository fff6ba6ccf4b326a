namespace NqEvent;

/// <summary>One registration of a <see cref="NoneEvent_Reordered"/>.</summary>
internal sealed class actionS
{
    public int order;
    public NoneEvent Action;

    public actionS(NoneEvent _Action, int _Order)
    {
        Action = _Action;
        order = _Order;
    }
}
