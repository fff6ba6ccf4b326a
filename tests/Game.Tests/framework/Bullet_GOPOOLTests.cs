/*
 * Takes one pooled bullet through a round trip: once popped it moves along +Z only, and once
 * recovered it is inactive with zero velocity.
 */
using Engine.Core;

namespace Game.Tests.framework;

public class Bullet_GOPOOLTests
{
    [Fact]
    public void A_bullet_is_pushed_forward_when_handed_out_and_stopped_when_taken_back()
    {
        using var stage = new TestGame();
        var template = new GameObject("Bullet");
        // With gravity on, three frames would give the body a Y velocity, and the exact zero
        // asserted below would fail.
        template.AddComponent<Engine.Physics.Rigidbody>().UseGravity = false;
        var pool = new GOPool<Bullet_GOPOOL>(template, 1, stage.At("Bullets", 0, 0, 0), true);

        var bullet = pool.Pop()!;
        stage.Frames(3);
        var body = bullet.GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.True(body.Velocity.Z > 0 && body.Velocity.X == 0 && body.Velocity.Y == 0, $"velocity {body.Velocity}");
        Assert.True(bullet.Transform.Position.Z > 0);

        pool.Recovery(bullet);
        Assert.Equal(System.Numerics.Vector3.Zero, body.Velocity);
        Assert.False(bullet.GameObject.ActiveSelf);
    }
}
