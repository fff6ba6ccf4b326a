using Engine.Core;
using NqEvent;

/// <summary>Shows its children only on levels played in the theme <see cref="BoundTheme"/>, checked at every level refresh.</summary>
public class BindTheme : Component
{
    public LevelTheme BoundTheme;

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
            LevelBoundChildren.Show(Transform, BoundTheme == settings.Theme);
        }
    }
}
