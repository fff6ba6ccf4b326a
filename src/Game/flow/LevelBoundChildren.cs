using Engine.Core;

/// <summary>The show-or-hide step shared by components whose children belong to some levels only.</summary>
internal static class LevelBoundChildren
{
    /// <summary>The level's settings, or null when <paramref name="owner"/> has nothing to show or hide now.</summary>
    internal static LevelMessage? Settings(Component owner)
    {
        // The subscription outlives a component placed inside a level; once that level is gone it has nothing to show.
        return owner.IsDestroyed ? null : LevelMessage.Instance;
    }

    internal static void Show(Transform parent, bool show)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).GameObject.SetActive(show);
        }
    }
}
