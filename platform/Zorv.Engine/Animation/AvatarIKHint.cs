namespace Zorv.Engine;

/// <summary>The middle joint of a limb, which a hint position can point towards.</summary>
public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
