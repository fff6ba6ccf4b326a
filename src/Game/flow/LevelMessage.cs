using Engine.Core;

/// <summary>
/// The settings a level template carries: the head's sideways bounds, the level's kind and the
/// order in which the front plate wants fruit kinds.
/// </summary>
public class LevelMessage : Component
{
    internal const string MissingError = "不存在对应实例";

    private static LevelMessage? instance;

    /// <summary>Smallest world x the head may take.</summary>
    public float leftPositive;

    /// <summary>Largest world x the head may take.</summary>
    public float RightPositive;

    public LevelType CurrentLevel = LevelType.Type1;

    /// <summary>The look the level is played in, compared by <see cref="BindTheme"/>.</summary>
    public LevelTheme Theme = LevelTheme.Day;

    /// <summary>The wanted kinds as the level author wrote them.</summary>
    public List<FruitType> OrderList_List = new List<FruitType>();

    /// <summary>The working queue of wanted kinds, filled at creation and never refilled.</summary>
    [NotCopied]
    public Queue<FruitType> OrderList = new Queue<FruitType>();

    /// <summary>The level's settings; searched for while none is cached, with an error line while none exists.</summary>
    public static LevelMessage? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = Scene.Current?.FindFirst<LevelMessage>();
                if (!instance.IsAlive())
                {
                    instance = null;
                    GameLog.Error(MissingError);
                }
            }

            return instance;
        }

        set => instance = value;
    }

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        foreach (var kind in OrderList_List)
        {
            OrderList.Enqueue(kind);
        }
    }

    // The chain's followers die with the level.
    protected override void OnDestroy() => FollowTargetGlobal.ClearFollower();
}
