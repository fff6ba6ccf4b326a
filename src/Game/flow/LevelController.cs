using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Nq_DataCenter;
using NqEvent;

/// <summary>
/// Places the level copies under <see cref="CurrentLevelInScene"/> and replaces them on request.
/// <see cref="E_LevelRefresh"/> is raised whenever a new copy is in place: it is the game's reset signal.
/// </summary>
public class LevelController : MonoSingleton<LevelController>
{
    internal const string LevelPrefix = "LEVEL";
    internal const string TestLevelWarning = "Nq_log:当前存在测试关卡!";
    internal const string MultipleLevelsError = "Nq_log : Error ! Can not exist multiple GO under the [CurrentLevelInScene]";
    internal const string EmptyLevelError = "空关卡引用";

    private GameObject? currentLevel;

    /// <summary>Number of the current level; the scene may configure the starting number.</summary>
    public int CurrentLevelNum = 1;

    /// <summary>Parent of the level copies (scene configuration).</summary>
    public Transform CurrentLevelInScene = null!;

    /// <summary>
    /// A full collection right after a level is placed. A level lives long enough to reach the
    /// oldest generation, so a replaced one lies there dead until the collector next looks at that
    /// generation, which a game that allocates nothing while playing rarely makes it do: the
    /// process kept several levels' worth of memory. At the change the frame is a loading frame
    /// anyway, and the collection costs a few milliseconds.
    /// </summary>
    public bool CollectBetweenLevels;

    // The routine that will place the requested level. While it waits for its physics step the
    // old level is already gone, so a second request would destroy nothing and place two copies:
    // such requests are refused.
    private RoutineHandle? pendingChange;

    /// <summary>Raised when a level copy is in place.</summary>
    public event NoneEvent? E_LevelRefresh;

    /// <summary>Raised when the player moves on to the next level, before the new copy exists.</summary>
    public event NoneEvent? E_NextLevel;

    /// <summary>Raised when the player retries the level, before the new copy exists.</summary>
    public event NoneEvent? E_ReloadLevel;

    /// <summary>The resource name of the level template with <paramref name="number"/>: "LEVEL" + the number.</summary>
    public static string TemplateName(int number) => LevelPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Places the first level: a hand-placed test level if there is one, else the numbered template.</summary>
    public void FirstIntoLevel()
    {
        int children = CurrentLevelInScene.ChildCount;
        if (children == 1)
        {
            GameLog.Warn(TestLevelWarning);
            CurrentLevelNum = 0;
            currentLevel = CurrentLevelInScene.GetChild(0).GameObject;
            RaiseLevelRefresh();
            return;
        }

        if (children > 1)
        {
            GameLog.Error(MultipleLevelsError);
        }

        var template = LoadLevel(CurrentLevelNum) ?? throw new InvalidOperationException(EmptyLevelError);
        Place(template);
        RaiseLevelRefresh();
    }

    /// <summary>Moves on to the level after the current one, then raises <see cref="E_NextLevel"/>.</summary>
    public void NextLevel()
    {
        if (nextLevel(-1))
        {
            E_NextLevel?.Invoke();
        }
    }

    /// <summary>Replaces the level with a fresh copy of the same number, then raises <see cref="E_ReloadLevel"/>.</summary>
    public void ReloadLevel()
    {
        if (nextLevel(CurrentLevelNum))
        {
            E_ReloadLevel?.Invoke();
        }
    }

    /// <summary>Replaces the level with the given number (-1: the next one).</summary>
    public void SkipToLevel(int _SkipToLevel) => nextLevel(_SkipToLevel);

    protected override void Awake() => E_LevelRefresh += SaveLevelNumber;

    protected override void Start() => FirstIntoLevel();

    protected override void Update()
    {
        // Developer shortcut, live in every state of the game.
        if (DeveloperKeys.Enabled && Scene!.Input.GetKeyDown(Key.Equal))
        {
            NextLevel();
        }
    }

    private static GameObject? LoadLevel(int number) => Scene.Current?.Resources.Load(TemplateName(number)) as GameObject;

    private void SaveLevelNumber() => DataProcessor.Data.LevelData.LevelNumber = CurrentLevelNum;

    /// <summary>The shared replacement step; false when the request was refused.</summary>
    private bool nextLevel(int _Level)
    {
        if (pendingChange is { IsRunning: true })
        {
            GameLog.Warn("Level change ignored: " + TemplateName(CurrentLevelNum) + " is still being placed");
            return false;
        }

        if (currentLevel.IsAlive())
        {
            currentLevel!.SetActive(false);
            Scene!.DestroyImmediate(currentLevel);
        }

        currentLevel = null;
        CurrentLevelNum = _Level == -1 ? CurrentLevelNum + 1 : _Level;
        var template = LoadLevel(CurrentLevelNum);
        if (template is null)
        {
            CurrentLevelNum = 1;
            template = LoadLevel(1) ?? throw new InvalidOperationException(EmptyLevelError);
        }

        pendingChange = StartRoutine(DelayInit(template));
        return true;
    }

    private IEnumerator DelayInit(GameObject template)
    {
        yield return WaitForPhysicsStep.Instance;
        Place(template);
        if (CollectBetweenLevels)
        {
            GC.Collect();
        }

        // Listeners of the refresh may ask for the next change already.
        pendingChange = null;
        RaiseLevelRefresh();
    }

    private void Place(GameObject template) => currentLevel = Scene!.Instantiate(template, CurrentLevelInScene, worldPositionStays: true);

    private void RaiseLevelRefresh() => E_LevelRefresh?.Invoke();
}
