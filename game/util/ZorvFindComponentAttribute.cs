namespace ZorvGF;

/// <summary>Binds a form field to the component on the descendant scene object of this name.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ZorvFindComponentAttribute : Attribute
{
    public ZorvFindComponentAttribute(string name) => Name = name ?? "";

    /// <summary>The name of the scene object to bind to.</summary>
    public string Name { get; } = "";
}
