namespace Zorv.Framework;

/// <summary>The object pool's place in the component registry; entity and form managers pool their own instances.</summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
}
