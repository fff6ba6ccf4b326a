using System.Globalization;
using Engine.UI;

/// <summary>
/// The level label: "Level " and a display counter that grows by one at every move to the next
/// level. A replay keeps it, and it keeps counting when the levels wrap round to the first.
/// </summary>
public class LevelNumberCUR : CurrencyUIBase<LevelNumberCUR>
{
    // Scene configuration may start the count at the level the run starts on.
    internal int FakeLevelNum = 1;

    protected override void Awake()
    {
        base.Awake();
        LevelController.Instance.E_NextLevel += Advance;
    }

    private void Advance()
    {
        GameLog.Info("??");
        ShowFrom(FakeLevelNum + 1);
    }

    /// <summary>Counts on from <paramref name="number"/>, shown at once.</summary>
    internal void ShowFrom(int number)
    {
        FakeLevelNum = number;
        GetComponent<Text>()!.Value = "Level " + FakeLevelNum.ToString(CultureInfo.InvariantCulture);
    }
}
