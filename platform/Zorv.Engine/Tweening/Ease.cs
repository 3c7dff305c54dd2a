namespace Zorv.Engine;

/// <summary>How a tween's progress maps onto its value: "In" starts slow, "Out" ends slow; Back overshoots.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
}
