using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Colliders that have stopped are not tested again until something about them changes; every
/// change that can make or break an overlap must still give its hook.
/// </summary>
public class RestingPairTests
{
    public enum Change
    {
        SweptThroughThenStopped,
        LayersMeetAgain,
        IgnoreLifted,
        BecomesTrigger,
        GrowsIntoIt,
        ParentMoves,
        TurnsIntoIt,
        CentreMovesIntoIt,
        ReparentedOntoIt,
    }

    [Theory]
    [InlineData(Change.SweptThroughThenStopped, "enter Head|exit Head")]
    [InlineData(Change.LayersMeetAgain, "enter Head")]
    [InlineData(Change.IgnoreLifted, "enter Head")]
    [InlineData(Change.BecomesTrigger, "enter Head")]
    [InlineData(Change.GrowsIntoIt, "enter Head")]
    [InlineData(Change.ParentMoves, "enter Head")]
    [InlineData(Change.TurnsIntoIt, "enter Head")]
    [InlineData(Change.CentreMovesIntoIt, "enter Head")]
    [InlineData(Change.ReparentedOntoIt, "enter Head")]
    public void A_change_to_colliders_at_rest_gives_its_hooks(Change change, string expected)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var holder = f.Create("Holder");
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), trigger: change != Change.BecomesTrigger, parent: holder.Transform);
        var head = f.Box("Head", new Vector3(0, 0, 4.5f), new Vector3(0.2f, 0.2f, 0.2f));
        var log = gate.GameObject.AddComponent<TriggerRecorder>();
        switch (change)
        {
            case Change.LayersMeetAgain:
                head.Transform.Position = new Vector3(0, 0, 5);
                head.GameObject.Layer = "InPlate";
                f.World.SetLayerCollision("InPlate", "Default", false);
                break;
            case Change.IgnoreLifted:
                head.Transform.Position = new Vector3(0, 0, 5);
                PhysicsWorld.IgnoreCollision(head, gate);
                break;
            case Change.BecomesTrigger:
                head.Transform.Position = new Vector3(0, 0, 5);
                break;
            case Change.TurnsIntoIt:
                // A long thin gate beside the head, turned a quarter about y it reaches across it.
                gate.Size = new Vector3(0.2f, 2, 3);
                gate.Transform.Position = new Vector3(1, 0, 4.5f);
                break;
        }

        // Long enough at rest for the pair to be left alone.
        f.Step(10);
        Assert.Empty(log.Events);
        switch (change)
        {
            case Change.SweptThroughThenStopped:
                // One long step carries the head through the thin gate; then it stays beyond it.
                head.Transform.Position = new Vector3(0, 0, 5.5f);
                break;
            case Change.LayersMeetAgain:
                f.World.SetLayerCollision("InPlate", "Default", true);
                break;
            case Change.IgnoreLifted:
                PhysicsWorld.IgnoreCollision(head, gate, ignore: false);
                break;
            case Change.BecomesTrigger:
                gate.IsTrigger = true;
                break;
            case Change.GrowsIntoIt:
                gate.Size = new Vector3(2, 2, 1.5f);
                break;
            case Change.ParentMoves:
                holder.Transform.Position = new Vector3(0, 0, -0.5f);
                break;
            case Change.TurnsIntoIt:
                gate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                gate.Transform.Position = new Vector3(0, 0, 4.5f);
                break;
            case Change.CentreMovesIntoIt:
                gate.Center = new Vector3(0, 0, -0.5f);
                break;
            case Change.ReparentedOntoIt:
                // Its local placement kept under a holder that stands half a unit nearer.
                var nearer = f.Create("Nearer");
                nearer.Transform.Position = new Vector3(0, 0, -0.5f);
                f.Step(5);
                gate.Transform.SetParent(nearer.Transform, worldPositionStays: false);
                break;
        }

        f.Step(10);
        Assert.Equal(expected.Split('|'), log.Events);
    }

    [Fact]
    public void A_body_put_on_a_resting_object_joins_its_colliders_and_falls_with_them()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var floor = f.Box("Floor", new Vector3(0, -1, 0), new Vector3(10, 1, 10));
        var crate = f.Create("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        var part = f.Box("Part", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: crate.Transform);
        f.Step(10);
        Assert.Equal(3, part.Transform.Position.Y, 4);

        // The body sits on the parent, so it is found along the part's parents once it joins, in
        // the step it joins.
        var body = crate.AddComponent<Rigidbody>();
        f.Step(1);
        Assert.Same(body, part.AttachedRigidbody);
        f.Step(99);
        Assert.Same(crate.GetComponent<Rigidbody>(), part.AttachedRigidbody);
        Assert.InRange(part.Transform.Position.Y, -0.3f, 0);
        _ = floor;
    }
}
