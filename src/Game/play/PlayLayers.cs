using Engine.Physics;

/// <summary>
/// The physics layers of the chain. Eaten fruit keep their contact collider on "InPlate": once
/// thrown they land on the track and on each other, but never reach the head again, and they
/// leave the plate they were thrown from freely.
/// </summary>
internal static class PlayLayers
{
    public const string InPlate = "InPlate";
    public const string Head = "Head";
    public const string Plate = "Plate";

    public static void Apply(PhysicsWorld world)
    {
        world.SetLayerCollision(InPlate, Head, false);
        world.SetLayerCollision(InPlate, Plate, false);
        world.SetLayerCollision(Plate, Head, false);
    }
}
