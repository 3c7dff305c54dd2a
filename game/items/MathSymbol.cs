namespace ZorvGF;

/// <summary>The operation of an arithmetic door.</summary>
public enum MathSymbol
{
    Add = 0,
    Sub = 1,
    Mul = 2,
    Div = 3,
}
