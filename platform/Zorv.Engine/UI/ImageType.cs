/*
 * Selects how an Image shows; ShownFraction reads FillAmount only for Filled.
 */
namespace Zorv.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
