using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Nq_DataCenter;

/// <summary>
/// What the win panel says about the run: the plates brought to the podium against the most the
/// level allows (one per kind in its order list), as one to three stars, and "Best" when it beats
/// the level's best result, which it keeps in the level records. A test level keeps nothing.
/// </summary>
public sealed class WinResult : Component
{
    /// <summary>Colour of a star earned and of one missed.</summary>
    public static readonly Color StarOn = new(1f, 0.78f, 0.15f), StarOff = new(0.75f, 0.72f, 0.68f, 0.55f);

    /// <summary>The plates line (scene configuration).</summary>
    public Text Plates = null!;

    /// <summary>The three stars, left to right (scene configuration).</summary>
    public Image[] Stars = [];

    /// <summary>The "Best" badge, shown only for a new best (scene configuration).</summary>
    public GameObject Best = null!;

    // A second win in one run of a level (the developer key over the finish) shows the first result.
    private bool shown;

    /// <summary>Plates on the podium in the last result shown.</summary>
    public int PlatesShown { get; private set; }

    /// <summary>The most plates of the level of the last result shown.</summary>
    public int MaxPlatesShown { get; private set; }

    /// <summary>Stars of the last result shown.</summary>
    public int StarsShown { get; private set; }

    /// <summary>The last result shown was a new best.</summary>
    public bool BestShown { get; private set; }

    /// <summary>Fills the panel with the result of the run now ending; records it the first time.</summary>
    public void Show()
    {
        if (!shown)
        {
            shown = true;
            Measure();
        }

        Plates.Value = PlatesShown.ToString(CultureInfo.InvariantCulture) + " of " + MaxPlatesShown.ToString(CultureInfo.InvariantCulture) + " plates";
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = i < StarsShown ? StarOn : StarOff;
        }

        Best.SetActive(BestShown);
    }

    protected override void Awake() => LevelController.Instance.E_LevelRefresh += () => shown = false;

    private void Measure()
    {
        // Searched for, not asked of the singletons: a win panel tried out without a level has neither.
        int maxPlates = Scene!.FindFirst<LevelMessage>()?.OrderList_List.Count ?? 0;
        int plates = 0;
        for (var plate = Scene.FindFirst<PlateCTR>()?.HeadPlate; plate != null; plate = plate.Next)
        {
            plates++;
        }

        // Past the order list the chain only repeats its last kind: the level allows no more.
        if (maxPlates > 0)
        {
            plates = Math.Min(plates, maxPlates);
        }

        int level = LevelController.Instance.CurrentLevelNum;
        PlatesShown = plates;
        MaxPlatesShown = maxPlates;
        StarsShown = StarRating.For(plates, maxPlates, won: true);
        BestShown = level != 0 && LevelRecords.Current.Record(level, plates, maxPlates);
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Result: level {level}, {plates} of {maxPlates} plates, {StarsShown} stars{(BestShown ? ", best" : "")}"));
        if (level != 0)
        {
            Scene.FindFirst<ProgressKeeper>()?.LevelWon(level);
        }
    }
}
