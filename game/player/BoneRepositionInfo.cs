using System.Numerics;
using Zorv.Engine;

/// <summary>An authored offset added to one bone after the animation.</summary>
[Serializable]
public class BoneRepositionInfo
{
    public string Name = string.Empty;

    public Transform? Bone;

    public Vector3 Offset;
}
