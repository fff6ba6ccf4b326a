using Engine.Core;

/// <summary>
/// Base of every heads-up widget. Each widget type T has exactly one globally reachable
/// <see cref="Instance"/>; the widget hides itself when it is created, and the static
/// <see cref="Call"/> and <see cref="Hide"/> show or hide it from anywhere.
/// </summary>
/// <typeparam name="T">The derived widget's own type.</typeparam>
public abstract class CurrencyUIBase<T> : Component
    where T : CurrencyUIBase<T>
{
    internal const string MissingInstanceError = "没有对应实例,检查场景中是否有本脚本,或者脚本未能Awake";

    /// <summary>The live widget of type T: set at creation, never cleared. One per closed type.</summary>
    public static T? Instance;

    static CurrencyUIBase() => GameStatics.Track(static () => Instance = null);

    /// <summary>Show the widget right after creation (scene configuration).</summary>
    public bool isAutoCall;

    /// <summary>Shows the widget of type T.</summary>
    public static void Call()
    {
        if (RequireInstance())
        {
            Instance!.GameObject.SetActive(true);
        }
    }

    /// <summary>Hides the widget of type T.</summary>
    public static void Hide()
    {
        if (RequireInstance())
        {
            Instance!.GameObject.SetActive(false);
        }
    }

    /// <summary>Registers the widget and hides it. Derived widgets run this first.</summary>
    protected override void Awake()
    {
        Instance = (T)this;
        // The object goes dark here, so the widget's frame hooks wait until something shows it.
        GameObject.SetActive(false);
        GameLog.Info(Instance.GetType().Name);
        if (isAutoCall)
        {
            Call();
        }
    }

    private static bool RequireInstance()
    {
        if (Instance.IsAlive())
        {
            return true;
        }

        GameLog.Error(MissingInstanceError);
        return false;
    }
}
