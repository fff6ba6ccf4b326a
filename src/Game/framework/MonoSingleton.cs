using Engine.Core;

/// <summary>
/// Base of every component the scene holds exactly one of. <see cref="Instance"/> searches the
/// loaded scene the first time and caches the result; the cache reads absent again once that
/// component is destroyed (for example with its level), and the next access finds the new one.
/// </summary>
public abstract class MonoSingleton<T> : Component
    where T : Component
{
    private static T? _instance;
    private static readonly object _lock = new();

    static MonoSingleton() => GameStatics.Track(static () => _instance = null);

    /// <summary>The one component of type T on an active scene object. Logs an error on every access while none exists.</summary>
    public static T Instance
    {
        get
        {
            if (_instance.IsAlive())
            {
                return _instance!;
            }

            lock (_lock)
            {
                _instance = Scene.Current?.FindFirst<T>();
                if (!_instance.IsAlive())
                {
                    _instance = null;
                    GameLog.Error("空引用, 请检查你的场景中是否存在该单例;或者在你调用的时候该单例尚且没有Awake();\n" + typeof(T).Name + " is null!!!");
                }
            }

            // Callers use the result unchecked: a missing singleton surfaces at the call site, after the error line.
            return _instance!;
        }
    }

    /// <summary>True while nothing is cached; never searches.</summary>
    public static bool IsNull => !_instance.IsAlive();
}
