using Zorv.Engine;

namespace Zorv.Framework;

public static partial class Utility
{
    /// <summary>Finds classes by their full name, for settings that name a class (the engine's one type lookup).</summary>
    public static class Assembly
    {
        public static Type? GetType(string typeName) => TypeLookup.Find(typeName);
    }
}
