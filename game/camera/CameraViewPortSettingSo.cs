using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// One camera view as a designer describes it: how fast the rig follows, the yaw of its root,
/// the pitch of its arm, the roll and the distance of the camera point.
/// </summary>
public sealed class CameraViewPortSettingSo : SettingsAsset
{
    /// <summary>Designer's label.</summary>
    public string portName = "";

    /// <summary>Smoothing time in seconds, per world axis, of the rig following the target.</summary>
    public Vector3 followT = Vector3.Zero;

    /// <summary>Yaw of the rig root, degrees.</summary>
    public float rotate;

    public bool ignoreTargetOnEulerY = true;

    /// <summary>Per-frame interpolation fraction of the root's rotation.</summary>
    public float rotateT = 0.05f;

    /// <summary>Pitch (elevation) of the arm, degrees; positive looks down.</summary>
    public float evel;

    /// <summary>Per-frame interpolation fraction of the arm's rotation.</summary>
    public float evelT = 0.05f;

    /// <summary>Roll of the camera point, degrees.</summary>
    public float rotateZ;

    /// <summary>Per-frame interpolation fraction of the camera point's rotation.</summary>
    public float evelZT = 0.05f;

    /// <summary>Camera point in the arm's space; a positive z places it behind.</summary>
    public Vector3 offset = Vector3.Zero;

    /// <summary>Smoothing time in seconds of the camera point's position.</summary>
    public float offsetT = 0.05f;
}
