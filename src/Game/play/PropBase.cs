using Engine.Core;

/// <summary>Base of the things on the track the head can take.</summary>
public abstract class PropBase : Component
{
    public abstract void BeEat();
}
