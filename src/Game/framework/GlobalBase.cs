using Engine.Core;

/// <summary>Base of the global components hosted by <see cref="NqGlobal"/>.</summary>
public class GlobalBase : Component
{
    /// <summary>Every global component created; only ever appended to.</summary>
    public static List<GlobalBase> GlobalBases = new List<GlobalBase>();

    internal static void ResetStatics() => GlobalBases = new List<GlobalBase>();

    protected override void Awake()
    {
        if (GetType() != typeof(GlobalBase))
        {
            GlobalBases.Add(this);
        }
    }

    protected override void OnDisable()
    {
    }

    public void InitTransform()
    {
    }
}
