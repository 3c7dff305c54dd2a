using System.Collections.Concurrent;
using System.Reflection;

namespace Zorv.Engine;

/// <summary>
/// The members of a type that files may write: public instance fields, fields marked
/// [SerializeField] (inherited private ones too), and public settable properties.
/// </summary>
internal static class SerializedMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, SerializedMember>> s_cache = new();

    /// <summary>The member written as <paramref name="key"/>: by its exact name, else with the first letter raised ("fieldOfView" for FieldOfView).</summary>
    public static SerializedMember? Find(Type type, string key)
    {
        var members = s_cache.GetOrAdd(type, Collect);
        if (members.TryGetValue(key, out var member)) return member;
        if (key.Length > 0 && char.IsLower(key[0]) && members.TryGetValue(char.ToUpperInvariant(key[0]) + key[1..], out member)) return member;
        return null;
    }

    /// <summary>The names a designer can write on this type, for suggestions.</summary>
    public static IEnumerable<string> Names(Type type) => s_cache.GetOrAdd(type, Collect).Keys;

    private static Dictionary<string, SerializedMember> Collect(Type type)
    {
        var result = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute), true)) continue;
                if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                result.TryAdd(field.Name, new SerializedMember(field));
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0) continue;
                var setter = property.SetMethod;
                if (setter == null || !setter.IsPublic || property.GetMethod is not { IsPublic: true }) continue;
                result.TryAdd(property.Name, new SerializedMember(property));
            }
        }

        return result;
    }
}
