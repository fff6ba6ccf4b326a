using Engine.Core;
using Engine.Physics;

/// <summary>Relays the trigger contacts of this object's collider to subscribers, as the other collider's transform.</summary>
public class ThrowTriggerEvents : Component
{
    public event TransformEvent? E_OnTriggerEnter;

    public event TransformEvent? E_OnTriggerExit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (E_OnTriggerEnter != null)
        {
            E_OnTriggerEnter(other.Transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (E_OnTriggerExit != null)
        {
            E_OnTriggerExit(other.Transform);
        }
    }
}
