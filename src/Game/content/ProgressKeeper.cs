using Engine.Core;
using Nq_DataCenter;

/// <summary>
/// Keeps the player's progress across launches: saves the model whenever a level of another
/// number is in place, so a launch after quitting starts where the player was. A test level
/// (number 0) is not progress: the stored number stays what it was.
/// </summary>
public sealed class ProgressKeeper : Component
{
    // The level number the save file holds; scene configuration sets it to the stored one.
    internal int SavedNumber;

    protected override void Awake() => LevelController.Instance.E_LevelRefresh += Keep;

    // Subscribed after the level controller's own listener, which has just written the number into the model.
    private void Keep()
    {
        int number = LevelController.Instance.CurrentLevelNum;
        if (number == 0)
        {
            DataProcessor.Data.LevelData.LevelNumber = SavedNumber;
            return;
        }

        if (number != SavedNumber)
        {
            SavedNumber = number;
            DataProcessor.Save();
        }
    }
}
