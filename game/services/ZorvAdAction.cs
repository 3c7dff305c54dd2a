namespace ZorvGF;

/// <summary>The step of an ad's life that a result reports.</summary>
public enum ZorvAdAction
{
    Undefined = 0,
    Click = 1,
    Show = 2,
    Close = 3,
    Load = 4,
}
