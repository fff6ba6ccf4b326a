using System.Numerics;
using Engine.Physics;

/// <summary>A ready-made pool unit for objects with a rigid body: pushed along the world forward axis when handed out, stopped when taken back.</summary>
public class Bullet_GOPOOL : GOPoolUnit
{
    public override void OnPop()
    {
        base.OnPop();
        GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 10), ForceMode.Force);
    }

    public override void OnRecovery()
    {
        base.OnRecovery();
        GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }
}
