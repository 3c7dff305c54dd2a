using System.Collections.Concurrent;
using System.Reflection;

namespace Zorv.Engine;

/// <summary>
/// Finds a class by its full name across the program's assemblies, so files and settings can
/// name game classes the engine does not know. Engine classes may also be named without
/// their namespace ("Camera").
/// </summary>
public static class TypeLookup
{
    private const string EngineNamespace = "Zorv.Engine.";

    private static readonly ConcurrentDictionary<string, Type> s_found = new(StringComparer.Ordinal);
    private static readonly object s_loadGate = new();
    private static bool s_referencesLoaded;

    /// <summary>The type with this full name (or short engine name), or null.</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        name = name.Trim();
        if (s_found.TryGetValue(name, out var cached)) return cached;

        var type = Search(name);
        if (type == null)
        {
            // A game assembly may not have been touched yet: load what the program references, once.
            if (LoadReferencedAssemblies()) type = Search(name);
        }

        if (type != null) s_found[name] = type;
        return type;
    }

    public static bool TryFind(string name, out Type type)
    {
        type = Find(name)!;
        return type != null;
    }

    /// <summary>The type with this name that is, or derives from, <typeparamref name="TBase"/>; null otherwise.</summary>
    public static Type? Find<TBase>(string name)
    {
        var type = Find(name);
        return type != null && typeof(TBase).IsAssignableFrom(type) ? type : null;
    }

    /// <summary>The full name of the one loaded class whose name (without namespace) is this, for hints; null if none or several.</summary>
    public static string? FullNameOf(string shortName)
    {
        string? found = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            var assemblyName = asm.GetName().Name ?? "";
            if (assemblyName.StartsWith("System", StringComparison.Ordinal) || assemblyName.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = Array.FindAll(ex.Types, t => t != null)!;
            }

            foreach (var t in types)
            {
                if (t.Name != shortName || t.FullName == null) continue;
                if (found != null && found != t.FullName) return null;
                found = t.FullName;
            }
        }

        return found;
    }

    private static Type? Search(string name)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var type = SearchAssemblies(assemblies, name);
        if (type == null && name.IndexOf('.', StringComparison.Ordinal) < 0)
            type = typeof(TypeLookup).Assembly.GetType(EngineNamespace + name, false);
        if (type == null && name.Contains(',', StringComparison.Ordinal))
            type = Type.GetType(name, false);
        return type;
    }

    private static Type? SearchAssemblies(Assembly[] assemblies, string name)
    {
        for (var i = 0; i < assemblies.Length; i++)
        {
            var asm = assemblies[i];
            if (asm.IsDynamic) continue;
            var t = asm.GetType(name, false);
            if (t != null) return t;
        }

        return null;
    }

    private static bool LoadReferencedAssemblies()
    {
        lock (s_loadGate)
        {
            if (s_referencesLoaded) return false;
            s_referencesLoaded = true;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var queue = new Queue<Assembly>();
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic) continue;
                seen.Add(asm.GetName().Name ?? "");
                queue.Enqueue(asm);
            }

            while (queue.Count > 0)
            {
                var asm = queue.Dequeue();
                foreach (var reference in asm.GetReferencedAssemblies())
                {
                    var refName = reference.Name ?? "";
                    if (!seen.Add(refName) || refName.StartsWith("System", StringComparison.Ordinal) || refName.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
                    try
                    {
                        queue.Enqueue(Assembly.Load(reference));
                    }
                    catch (IOException)
                    {
                        // Not shipped beside the program: nothing of it can be named.
                    }
                    catch (BadImageFormatException)
                    {
                    }
                }
            }

            return true;
        }
    }
}
