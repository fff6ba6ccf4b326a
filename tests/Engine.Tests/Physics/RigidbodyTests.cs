/*
 * Drives the rigid-body simulation through small scenes and checks what it leaves behind: resting
 * heights, bounce, friction, force modes, frozen axes, tunnelling and collision filters. Each test
 * sets the frame time to the physics step, so one frame advances the simulation by one step, then
 * builds colliders and bodies, calls Step and reads transforms and velocities. The expected
 * numbers rest on a 0.02 s step, gravity of 9.81 and a track whose top is at y = 0; changing one
 * of these shifts many results. No scene is shared between tests.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_body_lands_on_the_track_and_rests_without_jitter(bool sphere)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Track();
        Collider shape = sphere
            ? f.Sphere("Fruit", new Vector3(0.3f, 3, 2), 0.5f)
            : f.Box("Crate", new Vector3(0.3f, 3, 2), Vector3.One);
        var body = shape.GameObject.AddComponent<Rigidbody>();

        // The fall of 2.5 units takes about 0.71 s, or 36 steps, so 150 steps leave over two
        // seconds to settle before sampling begins.
        f.Step(150);
        var heights = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            f.Step(1);
            heights.Add(body.Transform.Position.Y);
        }

        // Both shapes reach 0.5 below their centre, so a body resting on the track has its centre
        // at y = 0.5, give or take a millimetre of contact error.
        Assert.InRange(heights[0], 0.499f, 0.501f);
        // The spread over 50 steps is what exposes jitter: a body that hops and sinks by turns
        // could pass the single height check above.
        Assert.True(heights.Max() - heights.Min() < 1e-5f, $"height wandered from {heights.Min()} to {heights.Max()}");
        Assert.True(body.Velocity.Length() < 1e-3f, $"still moving at {body.Velocity}");
        Assert.Equal(0.3f, body.Transform.Position.X, 4);
        Assert.Equal(2f, body.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_bouncy_ball_rises_again_and_a_dead_one_does_not()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Track();
        var bouncy = f.Sphere("Bouncy", new Vector3(-1, 2, 0), 0.25f);
        bouncy.Bounciness = 0.8f;
        var dead = f.Sphere("Dead", new Vector3(1, 2, 0), 0.25f);
        var bouncyBody = bouncy.GameObject.AddComponent<Rigidbody>();
        var deadBody = dead.GameObject.AddComponent<Rigidbody>();

        // The peaks start at 0, so the falling phase, with its negative velocity, leaves them
        // untouched and only upward motion counts.
        float bouncyUp = 0, deadUp = 0;
        // The balls drop 1.75 units, which takes about 0.6 s or 30 steps, so 60 steps cover the
        // impact and the rebound.
        for (int i = 0; i < 60; i++)
        {
            f.Step(1);
            bouncyUp = MathF.Max(bouncyUp, bouncyBody.Velocity.Y);
            deadUp = MathF.Max(deadUp, deadBody.Velocity.Y);
        }

        // Impact speed is about √(2 × 9.81 × 1.75) = 5.9, so the ball must keep a little over half
        // of it, although the track's own bounciness is left at its default.
        Assert.True(bouncyUp > 3f, $"bounced up at only {bouncyUp}");
        Assert.True(deadUp < 1e-3f, $"a dead ball bounced at {deadUp}");
    }

    [Fact]
    public void Friction_slows_a_sliding_body_by_mu_g_per_second()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Track();
        // The crate starts exactly in contact, its bottom at y = 0, so friction acts from the
        // outset and no fall disturbs the speed.
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.GameObject.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3, 0, 0);

        // Each step removes about 0.118 of speed, so after 25 steps only 0.057 of the initial 3 is
        // left. One more step would bring the crate to rest and the linear formula would no longer
        // hold.
        f.Step(25);

        // Both colliders keep the default 0.6: 3 - 0.6 × 9.81 × 0.5 s.
        Assert.Equal(3f - 0.6f * 9.81f * 0.5f, body.Velocity.X, 2);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3);
    }

    /// <summary>
    /// With a push of 10, mass 2 and a 0.02 s step: Force gives 10 / 2 × 0.02 = 0.1, Acceleration
    /// ignores mass and gives 0.2, Impulse ignores time and gives 5, VelocityChange ignores both
    /// and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_gives_its_defined_velocity_after_one_step(ForceMode mode, float expected)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var go = f.Scene.CreateObject("Ball");
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2;
        body.UseGravity = false;

        body.AddForce(new Vector3(10, 0, 0), mode);
        f.Step(1);

        Assert.Equal(expected, body.Velocity.X, 5);
        // The position already reflects the new velocity after one step, so the integrator must
        // update velocity first; moving with the old velocity would leave x at 0.
        Assert.Equal(expected * TestScene.PhysicsStep, go.Transform.Position.X, 5);

        // A continuous force acts for one step only.
        f.Step(1);
        Assert.Equal(expected, body.Velocity.X, 5);
    }

    [Fact]
    public void Frozen_axes_hold_against_gravity_velocity_and_turning()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var go = f.Scene.CreateObject("Plate");
        go.Transform.Position = new Vector3(0, 5, 0);
        var body = go.AddComponent<Rigidbody>();
        // Gravity stays on and X and Z stay free, so the test shows that a frozen axis resists
        // gravity and its own velocity without stopping the rest: x travels 1 unit in 50 steps.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = new Vector3(1, 3, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);

        f.Step(50);

        Assert.Equal(1f, go.Transform.Position.X, 3);
        Assert.Equal(5f, go.Transform.Position.Y, 5);
        // Compared exactly: the velocity on a frozen axis must be cleared, not merely kept from
        // moving the object, or it would build up under gravity.
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    [Fact]
    public void A_body_frozen_on_every_axis_moves_only_with_its_transform()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var container = f.Scene.CreateObject("Container");
        var fruit = f.Scene.CreateObject("Fruit", container.Transform);
        fruit.Transform.LocalPosition = new Vector3(0, 1, 0);
        fruit.AddComponent<BoxCollider>();
        var body = fruit.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        // Velocity and impulse are both set so that a leak from either would show up as a change
        // in the local position.
        body.Velocity = new Vector3(4, 4, 4);
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);

        for (int i = 0; i < 30; i++)
        {
            // Thirty moves of 0.1 carry the parent 3 units along z, and the child must follow
            // through the hierarchy with its local offset intact.
            container.Transform.Position += new Vector3(0, 0, 0.1f);
            f.Step(1);
        }

        Assert.Equal(new Vector3(0, 1, 3), fruit.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0, 1, 0), fruit.Transform.LocalPosition, new Vector3Comparer(1e-6f));
    }

    [Fact]
    public void A_body_rests_on_a_frozen_or_kinematic_body_as_on_a_static_collider()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var platform = f.Box("Platform", new Vector3(0, 0, 0), new Vector3(2, 0.2f, 2));
        platform.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var shelf = f.Box("Shelf", new Vector3(5, 0, 0), new Vector3(2, 0.2f, 2));
        shelf.GameObject.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        var a = f.Sphere("A", new Vector3(0, 1, 0), 0.2f).GameObject.AddComponent<Rigidbody>();
        var b = f.Sphere("B", new Vector3(5, 1, 0), 0.2f).GameObject.AddComponent<Rigidbody>();

        f.Step(100);

        // The top face is at 0.1 and the radius is 0.2, so the centre rests at 0.3.
        Assert.Equal(0.3f, a.Transform.Position.Y, 3);
        Assert.Equal(0.3f, b.Transform.Position.Y, 3);
        Assert.Equal(0f, platform.Transform.Position.Y);
    }

    [Fact]
    public void A_fast_falling_body_does_not_tunnel_through_a_thin_floor()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Box("Floor", Vector3.Zero, new Vector3(4, 0.1f, 4));
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0), 0.1f).GameObject.AddComponent<Rigidbody>();
        // At 40 units a second the ball covers 0.8 per step, while floor and ball together span
        // only 0.3. Checking end poses alone could miss the floor entirely.
        ball.Velocity = new Vector3(0, -40, 0);

        f.Step(30);

        Assert.Equal(0.15f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_collider_on_a_grandchild_carries_the_body_of_its_root()
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        f.Track();
        var root = f.Scene.CreateObject("Prop");
        root.Transform.Position = new Vector3(0, 2, 0);
        var holder = f.Scene.CreateObject("Holder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        var contact = f.Scene.CreateObject("Contact", holder.Transform);
        var box = contact.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        // The body is added after the collider two levels below it, so the link has to be found
        // for a collider that already exists.
        var body = root.AddComponent<Rigidbody>();

        f.Step(100);

        Assert.Same(body, box.AttachedRigidbody);
        Assert.Equal(0.2f, root.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("inactive object")]
    [InlineData("ignored pair")]
    [InlineData("excluded layer")]
    public void A_body_falls_through_a_solid_it_cannot_meet(string silencer)
    {
        using var f = new TestScene(frameTime: TestScene.PhysicsStep);
        var track = f.Track();
        var fruit = f.Sphere("Fruit", new Vector3(0, 1, 0), 0.2f);
        var body = fruit.GameObject.AddComponent<Rigidbody>();
        // Each case blocks the contact by a different route. A name without a case would leave the
        // track solid and the ball resting at 0.2, which fails the test.
        switch (silencer)
        {
            case "disabled collider":
                track.Enabled = false;
                break;
            case "inactive object":
                track.GameObject.SetActive(false);
                break;
            case "ignored pair":
                PhysicsWorld.IgnoreCollision(fruit, track);
                break;
            case "excluded layer":
                fruit.GameObject.Layer = "InPlate";
                f.World.SetLayerCollision("InPlate", "Default", false);
                break;
        }

        f.Step(50);

        // One second of free fall takes the ball from 1 to about -4, so -1 separates falling from
        // resting with a wide margin.
        Assert.True(body.Transform.Position.Y < -1f, $"held at {body.Transform.Position.Y}");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors equal within a tolerance can differ in every bit, so a constant is the simple
        /// hash that keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
