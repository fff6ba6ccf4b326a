namespace Engine.Core;

/// <summary>
/// Where each engine system runs within its phase: lower numbers first, ties in the order they
/// were registered. The place is the system's own, whatever was made first and whichever host
/// runs the scene.
/// <list type="table">
/// <listheader><term>phase</term><description>systems, in order</description></listheader>
/// <item><term><see cref="ScenePhase.Input"/></term><description><see cref="UI"/> (100)</description></item>
/// <item><term><see cref="ScenePhase.PhysicsStep"/></term><description><see cref="Physics"/> (100)</description></item>
/// <item><term><see cref="ScenePhase.AfterUpdate"/></term><description><see cref="Tweens"/> (100), then
/// <see cref="Particles"/> (200): an emitter a tween moves emits from where it is drawn this frame</description></item>
/// <item><term><see cref="ScenePhase.EndOfFrame"/></term><description><see cref="UI"/> (100),
/// <see cref="Audio"/> (300)</description></item>
/// </list>
/// A system registered without a place runs after all of these (<see cref="Default"/>).
/// </summary>
public static class SystemOrder
{
    /// <summary>The UI: layout and clicks at input, layout and draw lists at the end of the frame.</summary>
    public const int UI = 100;

    /// <summary>The physics world, once per fixed step.</summary>
    public const int Physics = 100;

    /// <summary>The tween library's runner. It registers itself on first use, always in this slot.</summary>
    public const int Tweens = 100;

    /// <summary>The particle world, after the tweens.</summary>
    public const int Particles = 200;

    /// <summary>The sound system, last of the engine's.</summary>
    public const int Audio = 300;

    /// <summary>The place of a system registered without one: after the engine's own.</summary>
    public const int Default = 1000;
}
