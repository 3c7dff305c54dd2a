namespace Zorv.Engine;

/// <summary>How a force call changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one fixed step (mass matters).</summary>
    Force,

    /// <summary>An acceleration acting for one fixed step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
