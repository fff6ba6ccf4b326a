using Engine.Core;
using Nq_DataCenter;

/// <summary>
/// Keeps the player's progress across launches. At the first frame, before the first level is
/// placed, a run that was given no level goes on from the level the save file holds (when a
/// level of that number exists). After that it saves the model whenever a level of another
/// number is in place, and when a level is won (the next one is then the level reached). A test
/// level (number 0) is not progress: the stored number stays.
/// </summary>
public sealed class ProgressKeeper : Component
{
    // Scene configuration: start from the stored level (no level was asked for).
    internal bool GoOnFromSave;

    private int savedNumber;

    // Runs before the level controller's first frame: it is created before it.
    protected override void Start()
    {
        var levels = LevelController.Instance;
        savedNumber = DataProcessor.Data.LevelData.LevelNumber;
        if (GoOnFromSave && savedNumber > 0 && Scene!.Resources.Load(LevelController.TemplateName(savedNumber)) is GameObject)
        {
            levels.CurrentLevelNum = savedNumber;
            if (CurrencyUIBase<LevelNumberCUR>.Instance is LevelNumberCUR label)
            {
                label.ShowFrom(savedNumber);
            }
        }

        // After the level controller's own listener, which writes the number into the model.
        levels.E_LevelRefresh += Keep;
    }

    /// <summary>
    /// A win of <paramref name="level"/> makes the level after it the one reached, saved at once:
    /// a player who quits from the win panel goes on from there at the next launch (a number with
    /// no level starts level 1, where the next level would wrap to).
    /// </summary>
    public void LevelWon(int level)
    {
        if (level <= 0)
        {
            return;
        }

        savedNumber = level + 1;
        DataProcessor.Data.LevelData.LevelNumber = savedNumber;
        DataProcessor.Save();
    }

    private void Keep()
    {
        int number = LevelController.Instance.CurrentLevelNum;
        if (number == 0)
        {
            DataProcessor.Data.LevelData.LevelNumber = savedNumber;
            return;
        }

        if (number != savedNumber)
        {
            savedNumber = number;
            DataProcessor.Save();
        }
    }
}
