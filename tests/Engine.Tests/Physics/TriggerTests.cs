/*
 * Checks when trigger hooks fire between colliders that tests move by setting their transforms.
 * Each test builds boxes or spheres, attaches a TriggerRecorder to the sides it watches, moves or
 * switches a collider, steps the physics and compares the recorded events. Together they fix these
 * rules: one enter and one exit per crossing, no hooks for pairs that cannot meet, no exit when an
 * overlap is dropped by switching off or ignoring, and sweeping for quick moves but not for large
 * jumps.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_mover_crossing_a_trigger_enters_and_exits_exactly_once_on_both_sides()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 1), trigger: true);
        // Starting at 3.02 keeps the head's front off the gate's face at the end of a step: it
        // stands at 4.47 after 27 moves and at 4.52 after 28, never at 4.5, where rounding would
        // decide.
        var head = f.Box("Head", new Vector3(0, 0, 3.02f), new Vector3(0.2f, 0.2f, 0.2f));
        var gateLog = gate.GameObject.AddComponent<TriggerRecorder>();
        var headLog = head.GameObject.AddComponent<TriggerRecorder>();

        var enteredAt = -1;
        // Eighty moves of 0.05 take the head to 7.02, with its back well past the gate's far face
        // at 5.5, so the exit happens within the loop.
        for (int i = 0; i < 80; i++)
        {
            head.Transform.Position += new Vector3(0, 0, 0.05f);
            f.Step(1);
            // Keeps only the first step that shows an enter; later steps also have Enters at 1 and
            // would overwrite it.
            if (enteredAt < 0 && headLog.Enters == 1)
            {
                enteredAt = i;
            }
        }

        Assert.Equal(["enter Head", "exit Head"], gateLog.Events);
        Assert.Equal(["enter Gate", "exit Gate"], headLog.Events);

        // The head's front (z + 0.1) first passes the gate's near face (4.5) at z = 4.42: the 28th move.
        Assert.Equal(27, enteredAt);
    }

    /// <summary>
    /// The ways to keep a pair from meeting. The first two switch off one side, the third names the
    /// pair and the last works through layers.
    /// </summary>
    public enum Silencer
    {
        DisabledCollider,
        InactiveObject,
        IgnoredPair,
        ExcludedLayer,
    }

    [Theory]
    [InlineData(Silencer.DisabledCollider)]
    [InlineData(Silencer.InactiveObject)]
    [InlineData(Silencer.IgnoredPair)]
    [InlineData(Silencer.ExcludedLayer)]
    public void No_trigger_hooks_reach_a_pair_that_cannot_meet(Silencer silencer)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 1), trigger: true);
        var head = f.Box("Head", new Vector3(0, 0, 3), new Vector3(0.2f, 0.2f, 0.2f));
        var gateLog = gate.GameObject.AddComponent<TriggerRecorder>();
        var headLog = head.GameObject.AddComponent<TriggerRecorder>();
        // The cases switch off different sides, the head in one and the gate in another, and both
        // logs are checked, so neither side may hear of the other.
        switch (silencer)
        {
            case Silencer.DisabledCollider:
                head.Enabled = false;
                break;
            case Silencer.InactiveObject:
                gate.GameObject.SetActive(false);
                break;
            case Silencer.IgnoredPair:
                PhysicsWorld.IgnoreCollision(gate, head);
                break;
            case Silencer.ExcludedLayer:
                head.GameObject.Layer = "InPlate";
                f.World.SetLayerCollision("InPlate", "Default", false);
                break;
        }

        // The same kind of path as in the crossing test, from z = 3 to 7 right through the gate,
        // so the silencer is what accounts for the empty logs.
        for (int i = 0; i < 80; i++)
        {
            head.Transform.Position += new Vector3(0, 0, 0.05f);
            f.Step(1);
        }

        Assert.Empty(gateLog.Events);
        Assert.Empty(headLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_forgets_its_overlap_silently_and_enters_again_when_switched_on(bool deactivateObject)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var head = f.Box("Head", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        var gateLog = gate.GameObject.AddComponent<TriggerRecorder>();
        f.Step(2);
        Assert.Equal(["enter Head"], gateLog.Events);

        // Neither collider moves during this test, so a change in the overlap can come only from
        // the switch.
        Switch(false);
        f.Step(3);
        Assert.Equal(["enter Head"], gateLog.Events);
        // The world must really drop the pair, not just withhold the hook; a pair still remembered
        // would give no second enter later on.
        Assert.False(f.World.AreOverlapping(gate, head));

        Switch(true);
        f.Step(3);
        Assert.Equal(["enter Head", "enter Head"], gateLog.Events);

        // Runs the same scenario through either the whole object or the collider alone, since both
        // must have the same effect.
        void Switch(bool on)
        {
            if (deactivateObject)
            {
                head.GameObject.SetActive(on);
            }
            else
            {
                head.Enabled = on;
            }
        }
    }

    [Fact]
    public void Ignoring_a_pair_while_it_overlaps_drops_the_overlap_without_exit()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var stake = f.Box("Stake", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        var head = f.Box("Head", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        var headLog = head.GameObject.AddComponent<TriggerRecorder>();
        f.Step(1);

        PhysicsWorld.IgnoreCollision(head, stake);
        // Leaving and coming back would normally log an exit and a second enter. The log must
        // still hold only the first enter.
        head.Transform.Position = new Vector3(0, 0, 3);
        f.Step(2);
        head.Transform.Position = Vector3.Zero;
        f.Step(2);

        Assert.Equal(["enter Stake"], headLog.Events);
        // Asked with the arguments the other way round from the call above, so the ignore has to
        // be symmetric.
        Assert.True(PhysicsWorld.GetIgnoreCollision(stake, head));
    }

    /// <summary>
    /// From 0.015 the head stands at 0.915 and then at 1.065, on either side of the prop's faces at
    /// 0.95 and 1.05. The other two starts shift both poses by 0.01 and 0.02 and still miss.
    /// </summary>
    [Theory]
    [InlineData(0.015f)]
    [InlineData(0.025f)]
    [InlineData(0.035f)]
    public void A_fast_mover_meets_a_thin_trigger_between_two_steps(float start)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var prop = f.Box("Prop", new Vector3(0, 0, 1), new Vector3(1, 1, 0.1f), trigger: true);
        var head = f.Sphere("Head", new Vector3(0, 0, start), 0.01f);
        var propLog = prop.GameObject.AddComponent<TriggerRecorder>();

        int endPoseOverlaps = 0;
        for (int i = 0; i < 20; i++)
        {
            head.Transform.Position += new Vector3(0, 0, 0.15f);
            float z = head.Transform.Position.Z;
            // Counts the end poses that would touch the prop. The count must stay 0, or the enter
            // could come from an ordinary overlap and prove nothing about the sweep.
            if (z + 0.01f > 0.95f && z - 0.01f < 1.05f)
            {
                endPoseOverlaps++;
            }

            f.Step(1);
        }

        Assert.Equal(0, endPoseOverlaps);
        Assert.Equal(["enter Head", "exit Head"], propLog.Events);
    }

    [Fact]
    public void A_collider_placed_far_away_in_one_step_is_not_swept_through_what_lies_between()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 1), trigger: true);
        var plate = f.Box("Plate", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        var gateLog = gate.GameObject.AddComponent<TriggerRecorder>();
        // Lets the world see the plate at the origin first, so the next move is a jump from a
        // known pose.
        f.Step(1);

        // The straight line from 0 to 10 passes through the gate. A jump of 10 must count as a
        // placement, while the 0.15 moves in the test above are swept.
        plate.Transform.Position = new Vector3(0, 0, 10);
        f.Step(2);

        Assert.Empty(gateLog.Events);
    }

    [Fact]
    public void A_hook_that_switches_the_head_off_keeps_later_contacts_of_the_step_from_it()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var head = f.Box("Head", new Vector3(0, 0, -1), new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        var log = head.GameObject.AddComponent<TriggerRecorder>();
        var eater = head.GameObject.AddComponent<SwitchOffOnEnter>();
        f.Box("Fruit", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        f.Box("Stake", new Vector3(0.1f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        f.Step(1);

        // Fruit and Stake both cover the origin, so this one step brings two new contacts for the
        // head.
        head.Transform.Position = Vector3.Zero;
        f.Step(1);

        // The assertion does not name the contact, so it holds whichever of the two is delivered
        // first.
        Assert.Single(log.Events);
        Assert.Equal(1, eater.Calls);
    }

    private sealed class SwitchOffOnEnter : Engine.Core.Component
    {
        public int Calls { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls++;
            // Disables the collider while the step is still handing out contacts, so the world
            // must check the state again before each delivery.
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }
}
