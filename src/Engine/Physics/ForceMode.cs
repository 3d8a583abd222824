namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous force, applied over the next physics step (Δv = F·dt / m).</summary>
    Force,
    /// <summary>Continuous acceleration, applied over the next step, mass ignored.</summary>
    Acceleration,
    /// <summary>Instantaneous impulse: Δv = J / m at once.</summary>
    Impulse,
    /// <summary>Instantaneous velocity change, mass ignored.</summary>
    VelocityChange,
}
