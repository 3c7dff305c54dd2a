namespace Zorv.Framework;

public static partial class Utility
{
    /// <summary>Finds classes by their full name in the loaded assemblies, for settings that name a class.</summary>
    public static class Assembly
    {
        private static readonly Dictionary<string, Type> s_CachedTypes = new(StringComparer.Ordinal);

        public static Type? GetType(string typeName)
        {
            if (string.IsNullOrEmpty(typeName)) return null;
            lock (s_CachedTypes)
            {
                if (s_CachedTypes.TryGetValue(typeName, out var cached)) return cached;
                var type = Find(typeName);
                // A miss is not remembered: the assembly that holds the class may load later.
                if (type != null) s_CachedTypes[typeName] = type;
                return type;
            }
        }

        private static Type? Find(string typeName)
        {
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
}
