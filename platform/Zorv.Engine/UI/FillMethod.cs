namespace Zorv.Engine.UI;

/// <summary>How a filled image shows its fill amount; origin 0 fills from the left (bottom, top of the circle).</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
