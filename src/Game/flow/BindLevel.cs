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
        if (LevelBoundChildren.Settings(this) is { } settings)
        {
            LevelBoundChildren.Show(Transform, BoundLevel == settings.CurrentLevel);
        }
    }
}
