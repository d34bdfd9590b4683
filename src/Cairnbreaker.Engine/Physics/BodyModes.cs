namespace Cairnbreaker.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> turns its vector into a velocity change.</summary>
public enum ForceMode
{
    /// <summary>Changes velocity by F·h/m at the next step (h the step then in force).</summary>
    Force,

    /// <summary>Changes velocity by F/m at the next step.</summary>
    Impulse,

    /// <summary>Changes velocity by F at the next step, whatever the mass.</summary>
    VelocityChange,

    /// <summary>Changes velocity by F·h at the next step, whatever the mass.</summary>
    Acceleration,
}

public enum CollisionDetectionMode
{
    Discrete,

    /// <summary>For fast bodies such as thrown balls: speculative contacts so they do not pass through thin parts.</summary>
    Continuous,
}
