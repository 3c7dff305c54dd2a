namespace ZorvGF;

/// <summary>Which kick's key frame an animation reached.</summary>
public enum AnimKeyFrameEventType
{
    None = 0,
    Kick = 1,
    KickR = 2,
}
