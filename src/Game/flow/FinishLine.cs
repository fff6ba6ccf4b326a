using Engine.Core;

/// <summary>The finish line; the children of its first child are the end positions the plates line up on.</summary>
public class FinishLine : MonoSingleton<FinishLine>
{
    internal const string NoHolderError = "FinishLine has no child holding the end positions";

    [NotCopied]
    public List<Transform> EndPos = new List<Transform>();

    protected override void Start()
    {
        if (Transform.ChildCount == 0)
        {
            GameLog.Error(NoHolderError);
            return;
        }

        var holder = Transform.GetChild(0);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            EndPos.Add(holder.GetChild(i));
        }
    }
}
