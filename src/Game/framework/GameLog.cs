using Engine.Core;

/// <summary>The platform log as the game's class-level code reaches it: the log of the loaded scene.</summary>
public static class GameLog
{
    public static void Info(string message) => Scene.Current?.Log.Info(message);

    public static void Warn(string message) => Scene.Current?.Log.Warn(message);

    public static void Error(string message) => Scene.Current?.Log.Error(message);
}
