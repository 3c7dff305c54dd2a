using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zorv.Desktop.Tests.Architecture;

/// <summary>
/// Per-game state lives in the world, never in a static: a static field that can change is one of
/// the few below, each with its reason. A new one fails here; put it in a per-world state class.
/// </summary>
public class StaticStateTests
{
    private static readonly Dictionary<string, string> s_allowed = new()
    {
        ["Zorv.Engine.World.t_current"] = "the one ambient slot: the world running on this thread",
        ["Zorv.Engine.WorldSlots.s_count"] = "slot numbers of state types, the same for every world",
        ["Zorv.Engine.ProjectSettings.s_current"] = "the project settings file, read once and never changed",
        ["Zorv.Engine.TypeLookup.s_referencesLoaded"] = "whether the program's assemblies were loaded for type lookup, once per process",
        ["Zorv.Engine.NativeFiles.s_noStatx"] = "whether the system lacks the file-status call: a fact of the machine",
    };

    public static TheoryData<string> Assemblies => new(["Zorv.Engine", "Zorv.Framework", "ZorvGF", "Zorv.Desktop", "ZorvGF.DevTools", "ZorvGF.App"]);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_holds_state_that_could_belong_to_one_game(string name)
    {
        var found = new List<string>();
        foreach (var type in Assembly.Load(name).GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly) continue;
                var full = $"{type.FullName}.{field.Name}";
                if (!s_allowed.ContainsKey(full)) found.Add(full);
            }
        }

        Assert.Empty(found);
    }
}
