using System.Numerics;

namespace Engine.Tests.Physics;

public class RestingColliderTests
{
    [Fact]
    public void A_mover_placed_over_several_resting_triggers_enters_them_in_the_order_they_were_made()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);

        // A long lane made first, then props made from far to near: the order made is not the order along the lane.
        f.Box("Lane", new Vector3(0, 0, 50), new Vector3(0.2f, 0.2f, 100), trigger: true);
        for (int z = 10; z >= 1; z--)
        {
            f.Box("P" + z, new Vector3(0, 0, z), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        }

        var head = f.Box("Head", new Vector3(0, 0, -5), new Vector3(1, 1, 1));
        var log = head.GameObject.AddComponent<TriggerRecorder>();
        f.Step(10);
        Assert.Empty(log.Events);

        // Placed, not moved: every overlap is new in the same step.
        head.Transform.Position = new Vector3(0, 0, 4);
        head.Transform.LocalScale = new Vector3(1, 1, 3);
        f.Step(1);
        Assert.Equal(["enter Lane", "enter P5", "enter P4", "enter P3"], log.Events);

        head.Transform.Position = new Vector3(5, 0, 4);
        f.Step(1);
        Assert.Equal(["exit Lane", "exit P3", "exit P4", "exit P5"], log.Events.Skip(4).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Long_colliders_are_met_along_either_axis_once_the_resting_order_turns_to_the_wider_spread()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);

        // Props spread along x: once they rest, the resting order runs along x, where one lane is
        // long and the other, long along z, is short.
        f.Box("LaneX", new Vector3(20, 0, 0), new Vector3(60, 0.2f, 0.2f), trigger: true);
        f.Box("LaneZ", new Vector3(20, 0, 0), new Vector3(0.2f, 0.2f, 60), trigger: true);
        for (int x = 0; x <= 40; x++)
        {
            f.Box("P" + x, new Vector3(x, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        }

        var head = f.Box("Head", new Vector3(0, 0, -10), new Vector3(0.6f, 0.6f, 0.6f));
        var log = head.GameObject.AddComponent<TriggerRecorder>();
        f.Step(10);
        Assert.Empty(log.Events);

        head.Transform.Position = new Vector3(20, 0, 0);
        f.Step(1);
        Assert.Equal(["enter LaneX", "enter LaneZ", "enter P20"], log.Events);

        head.Transform.Position = new Vector3(35, 0, 0);
        f.Step(1);
        Assert.Equal(["enter P35", "exit LaneZ", "exit P20"], log.Events.Skip(3).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_resting_trigger_that_moves_again_is_met_and_left_by_a_resting_collider()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var head = f.Box("Head", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        var prop = f.Box("Prop", new Vector3(0, 0, 20), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var log = head.GameObject.AddComponent<TriggerRecorder>();
        f.Step(10);

        prop.Transform.Position = Vector3.Zero;
        f.Step(5);
        Assert.Equal(["enter Prop"], log.Events);

        prop.Transform.Position = new Vector3(0, 0, -20);
        f.Step(5);
        Assert.Equal(["enter Prop", "exit Prop"], log.Events);

        // Switched off at rest and on again where it overlaps: met afresh.
        prop.Enabled = false;
        f.Step(5);
        prop.Transform.Position = Vector3.Zero;
        f.Step(5);
        prop.Enabled = true;
        f.Step(1);
        Assert.Equal(["enter Prop", "exit Prop", "enter Prop"], log.Events);

        // Put at rest on a layer that does not meet the head's: left.
        f.World.SetLayerCollision("Eaten", "Default", false);
        f.Step(5);
        prop.GameObject.Layer = "Eaten";
        f.Step(1);
        Assert.Equal(["enter Prop", "exit Prop", "enter Prop", "exit Prop"], log.Events);
    }
}
