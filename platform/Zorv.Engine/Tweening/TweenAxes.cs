namespace Zorv.Engine;

/// <summary>Which components of a vector a tween changes; the others keep whatever they are.</summary>
[Flags]
public enum TweenAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
