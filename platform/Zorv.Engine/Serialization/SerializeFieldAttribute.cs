namespace Zorv.Engine;

/// <summary>Lets scene, template and settings files fill a non-public field.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
