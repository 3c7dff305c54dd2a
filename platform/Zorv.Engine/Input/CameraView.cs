using System.Numerics;

namespace Zorv.Engine;

/// <summary>A camera pose given by value, for hosts and tests without a camera object.</summary>
public sealed class CameraView : ICameraView
{
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView = 60f)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public float FieldOfView { get; set; }
}
