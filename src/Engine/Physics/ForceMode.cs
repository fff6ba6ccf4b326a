namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: the velocity changes by force / mass × step time at the next step.</summary>
    Force,

    /// <summary>A continuous acceleration: the velocity changes by the vector × step time, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse: the velocity changes by impulse / mass at once.</summary>
    Impulse,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}
