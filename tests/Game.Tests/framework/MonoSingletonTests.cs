/*
 * Pins down how MonoSingleton finds its instance and keeps it. Instance searches the scene when
 * nothing living is cached and logs an error when it finds nothing; IsNull reports on the cache
 * without searching. The tests therefore read IsNull to look at the cache and Instance to fill it.
 * The last test carries this over a level change.
 */
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.framework;

/// <summary>
/// Passing itself as the type argument gives this class a static cache of its own, apart from other
/// singletons.
/// </summary>
internal sealed class ProbeSingleton : MonoSingleton<ProbeSingleton>
{
}

public class MonoSingletonTests
{
    /// <summary>
    /// Compared as a whole message, so it must match the logged text to the character, line break
    /// included.
    /// </summary>
    private const string MissingError = "空引用, 请检查你的场景中是否存在该单例;或者在你调用的时候该单例尚且没有Awake();\nProbeSingleton is null!!!";

    [Fact]
    public void The_first_one_found_is_returned_for_as_long_as_it_lives()
    {
        using var game = new TestGame();
        var first = game.Scene.CreateObject("First").AddComponent<ProbeSingleton>();
        var second = game.Scene.CreateObject("Second").AddComponent<ProbeSingleton>();

        // Two candidates exist, yet the cache is empty: adding a component does not fill it, only
        // reading Instance does.
        Assert.True(ProbeSingleton.IsNull);
        Assert.Same(first, ProbeSingleton.Instance);
        Assert.False(ProbeSingleton.IsNull);
        game.Frames(2);
        Assert.Same(first, ProbeSingleton.Instance);

        game.Scene.DestroyImmediate(first.GameObject);
        Assert.True(ProbeSingleton.IsNull);
        Assert.Same(second, ProbeSingleton.Instance);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_inactive_candidate_is_not_found_and_every_access_logs_the_error()
    {
        using var game = new TestGame();
        var go = game.Scene.CreateObject("Inactive");
        go.AddComponent<ProbeSingleton>();
        go.SetActive(false);

        Assert.Null(ProbeSingleton.Instance);
        // A failed search is not remembered, so the second read searches and logs again.
        Assert.Null(ProbeSingleton.Instance);

        Assert.Equal([MissingError, MissingError], game.Messages(LogLevel.Error));
        Assert.True(ProbeSingleton.IsNull);

        go.SetActive(true);
        Assert.True(ProbeSingleton.IsNull);
        Assert.NotNull(ProbeSingleton.Instance);
    }

    [Fact]
    public void The_cache_follows_the_singleton_of_each_new_level_copy()
    {
        using var game = new TestGame().WithLevels(2, n =>
        {
            var level = TestGame.Level(n);
            new GameObject("Holder").Transform.SetParent(level.Transform, worldPositionStays: false);
            // The probe sits on a direct child of the level's root, so its parent's name tells
            // which level it came from.
            level.Transform.GetChild(1).GameObject.AddComponent<ProbeSingleton>();
            return level;
        });
        var levels = game.BuildGame();
        game.Frames(1);
        var inFirst = ProbeSingleton.Instance;
        Assert.Equal("LEVEL1", inFirst.Transform.Parent!.GameObject.Name);

        levels.NextLevel();
        Assert.True(ProbeSingleton.IsNull);
        // Read in the gap between levels, when no probe can be found.
        Assert.Null(ProbeSingleton.Instance);
        Assert.Contains(MissingError, game.Messages(LogLevel.Error));

        game.FramesUntil(() => levels.CurrentLevelInScene.ChildCount == 1);
        // The failed read cached nothing and the new probe did not announce itself, so the next
        // read of Instance must find it.
        Assert.True(ProbeSingleton.IsNull);
        var inSecond = Assert.IsType<ProbeSingleton>(ProbeSingleton.Instance);
        Assert.NotSame(inFirst, inSecond);
        Assert.Equal("LEVEL2", inSecond.Transform.Parent!.GameObject.Name);
    }
}
