namespace Zorv.Engine;

/// <summary>The end of a limb that IK can pull towards a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
