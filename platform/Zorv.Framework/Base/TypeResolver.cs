namespace Zorv.Framework;

/// <summary>Finds classes named by settings (procedures, helpers) among the loaded assemblies.</summary>
internal static class TypeResolver
{
    public static Type? Find(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        var type = Type.GetType(typeName, false);
        if (type != null) return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(typeName, false);
            if (type != null) return type;
        }

        return null;
    }
}
