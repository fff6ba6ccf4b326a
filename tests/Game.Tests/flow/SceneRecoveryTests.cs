/*
 * Checks that objects handed to SceneRecovery move under its bin, survive the replacement of their
 * level and are destroyed in the frame of the next level refresh. The test parks one object from
 * the level and one stray from the scene, calls NextLevel, and samples both from inside the
 * refresh event and again after that frame.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.flow;

public class SceneRecoveryTests
{
    [Fact]
    public void Objects_in_the_bin_outlive_their_level_and_go_at_the_end_of_the_next_refresh_frame()
    {
        using var game = new TestGame().WithLevels(2, n =>
        {
            var level = TestGame.Level(n);
            level.Transform.LocalPosition = new Vector3(1, 0, 0);
            var fruit = new GameObject("Fruit");
            fruit.Transform.SetParent(level.Transform, worldPositionStays: false);
            // The level stands at x = 1, so local (4, 1, 2) is world (5, 1, 2). The offset makes a
            // lost world position visible when the fruit changes parent to the bin.
            fruit.Transform.LocalPosition = new Vector3(4, 1, 2);
            return level;
        });
        var levels = game.BuildGame();
        game.Frames(1);
        var fruit = levels.CurrentLevelInScene.GetChild(0).Find("Fruit")!;
        var other = game.Scene.CreateObject("Stray");
        var bin = SceneRecovery.Bin!;

        SceneRecovery.RecoveryOnRefreshLevel(fruit);
        SceneRecovery.RecoveryOnRefreshLevel(other.Transform);

        Assert.Same(bin, fruit.Parent);
        Assert.Equal(new Vector3(5, 1, 2), fruit.Position);
        Assert.True(fruit.GameObject.ActiveInHierarchy);

        bool aliveAtRefresh = false;
        int refreshFrame = 0;
        levels.E_LevelRefresh += () =>
        {
            // Sampled inside the event, because both objects are already gone by the time the
            // stepping loop regains control after this frame.
            aliveAtRefresh = fruit.IsAlive() && other.IsAlive();
            refreshFrame = game.Scene.Time.Frame;
        };
        levels.NextLevel();
        Assert.True(fruit.IsAlive());

        game.FramesUntil(() => refreshFrame != 0);
        Assert.True(aliveAtRefresh);
        Assert.False(fruit.IsAlive());
        Assert.False(other.IsAlive());
        Assert.Equal(0, bin.ChildCount);
        Assert.True(bin.IsAlive());
    }
}
