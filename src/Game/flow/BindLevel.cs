using Engine.Core;
using NqEvent;

/// <summary>Shows its children only on levels of the kind <see cref="BoundLevel"/>, checked at every level refresh.</summary>
public class BindLevel : Component
{
    public LevelType BoundLevel;

    private NoneEvent? onRefresh;

    protected override void Awake()
    {
        onRefresh = ApplyLevel;
        LevelController.Instance.E_LevelRefresh += onRefresh;
    }

    private void ApplyLevel()
    {
        // The subscription outlives a component placed inside a level; once that level is gone it has nothing to show.
        if (IsDestroyed)
        {
            return;
        }

        var settings = LevelMessage.Instance;
        if (settings is null)
        {
            return;
        }

        bool show = BoundLevel == settings.CurrentLevel;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(show);
        }
    }
}
