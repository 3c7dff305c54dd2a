namespace Zorv.Engine;

/// <summary>A shape on a scene object that meets other shapes; a trigger only reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
