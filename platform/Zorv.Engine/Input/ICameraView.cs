using System.Numerics;

namespace Zorv.Engine;

/// <summary>What touch input needs of a perspective camera: where it is, where it looks, how wide it sees.</summary>
public interface ICameraView
{
    Vector3 Position { get; }

    /// <summary>World rotation; the camera looks along its +Z with +Y up.</summary>
    Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; }
}
