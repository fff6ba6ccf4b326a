using Engine.Core;

/// <summary>Base of the components a <see cref="GOPool{T}"/> keeps; its hooks run when a copy is made, handed out and taken back.</summary>
public class GOPoolUnit : Component
{
    /// <summary>The follower that ties the unit to its place in a chain; the pool never touches it.</summary>
    [NotCopied]
    public Follower_v3? follower;

    public virtual void OnInit() => GameObject.SetActive(false);

    public virtual void OnRecovery() => GameObject.SetActive(false);

    public virtual void OnPop() => GameObject.SetActive(true);
}
