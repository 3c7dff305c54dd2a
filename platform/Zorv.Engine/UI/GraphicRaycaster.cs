namespace Zorv.Engine.UI;

/// <summary>Lets pointer clicks reach the graphics of the canvas it sits on.</summary>
public sealed class GraphicRaycaster : Component
{
}
