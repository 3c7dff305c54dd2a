/*
 * Gives fields and properties one shape, so that MemberAssignment can read and set either without
 * knowing which it has. The constructor used decides which of _field and _property is set; the
 * other stays null. GetValue and SetValue choose by testing _field.
 */
using System.Reflection;

namespace Zorv.Engine;

/// <summary>A field (or public settable property) that files may write, with how to read and set it.</summary>
internal sealed class SerializedMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SerializedMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        MemberType = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    public SerializedMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        MemberType = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }

    public bool IsField => _field != null;

    public Type MemberType { get; }

    public Type DeclaringType { get; }

    /// <summary>
    /// A property without a getter reads as null, so callers cannot tell it from one that holds
    /// null.
    /// </summary>
    public object? GetValue(object target) => _field != null ? _field.GetValue(target) : _property!.CanRead ? _property.GetValue(target) : null;

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
