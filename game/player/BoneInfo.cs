using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>One bone that the scaler lengthens.</summary>
public class BoneInfo
{
    public string Name;

    public Transform Bone;

    public Vector3 Offset;

    /// <summary>The bone's rest offset from its parent along the bone axis (its local x at creation).</summary>
    public float Length;

    public BoneInfo(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        Bone = bone;
        Name = bone.SceneObject.Name;
        Length = bone.LocalPosition.X;
    }
}
