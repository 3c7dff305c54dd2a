using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zorv.Desktop.Tests.Architecture;

/// <summary>
/// Per-game state lives in the world, never in a static: a static field that can change is one of
/// the few below, each with its reason. A new one fails here; put it in a per-world state class.
/// A read-only static field counts as changing when what it holds can change: an array with
/// anything in it, a list, a dictionary, a set or a queue. Hold such tables as immutable or
/// frozen collections instead.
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
        // Tables that only remember what they worked out about a type or a name: the same in every world, safe across threads.
        ["Zorv.Engine.AnimationEventDispatcher.s_invokers"] = "the method an animation event names on a type, looked up once",
        ["Zorv.Engine.AssetDatabase.s_loaders"] = "how to load each kind of asset, registered by the asset types themselves",
        ["Zorv.Engine.FrameHookCache.s_byType"] = "which frame hooks a behaviour type overrides, looked up once",
        ["Zorv.Engine.SerializedMembers.s_cache"] = "the fields a scene file may set on a type, looked up once",
        ["Zorv.Engine.TypeLookup.s_found"] = "types found by name, looked up once",
        ["Zorv.Engine.ValueCompiler.s_flagEnums"] = "whether an enumeration is a set of flags, looked up once",
        ["Zorv.Desktop.Hosting.StateFields.s_byType"] = "which members of a type the state hash folds, looked up once",
        ["Zorv.Framework.EventIds.s_owners"] = "which event type holds each event id, the same in every world",
        ["ZorvGF.AssetUtility.s_entityAssets"] = "the asset path made from an entity's name, made once",
        ["ZorvGF.AssetUtility.s_soundAssets"] = "the asset path made from a sound's name, made once",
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
                if (field.IsLiteral) continue;
                var full = $"{type.FullName}.{field.Name}";
                if (field.IsInitOnly && !HoldsChangeableContents(field)) continue;
                if (!s_allowed.ContainsKey(full)) found.Add(full);
            }
        }

        Assert.True(found.Count == 0, "static state outside the world:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData(nameof(Samples.Numbers), true)]
    [InlineData(nameof(Samples.Names), true)]
    [InlineData(nameof(Samples.Table), true)]
    [InlineData(nameof(Samples.AsReadOnlyList), true)]
    [InlineData(nameof(Samples.Nothing), false)]
    [InlineData(nameof(Samples.Fixed), false)]
    [InlineData(nameof(Samples.Frozen), false)]
    [InlineData(nameof(Samples.Wrapped), false)]
    [InlineData(nameof(Samples.Text), false)]
    public void A_read_only_field_counts_as_changing_when_its_contents_can_change(string name, bool changeable)
    {
        var field = typeof(Samples).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!;

        Assert.Equal(changeable, HoldsChangeableContents(field));
    }

    // An array that holds something, or a collection that can be added to, behind a read-only field.
    private static bool HoldsChangeableContents(FieldInfo field)
    {
        // A field of an open generic type has no value to look at: its declared type tells.
        if (field.DeclaringType!.ContainsGenericParameters) return IsChangeableCollection(field.FieldType);
        var value = field.GetValue(null);
        if (value == null) return false;
        if (value is Array array) return array.Length > 0;
        return IsChangeableCollection(value.GetType());
    }

    private static bool IsChangeableCollection(Type valueType)
    {
        if (valueType.IsArray) return true;
        if (valueType.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen") return false;
        if (typeof(ReadOnlyCollectionBase).IsAssignableFrom(valueType) || IsGenericOf(valueType, typeof(ReadOnlyCollection<>)) || IsGenericOf(valueType, typeof(ReadOnlyDictionary<,>))) return false;
        return typeof(ICollection).IsAssignableFrom(valueType) || valueType.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    private static bool IsGenericOf(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    private static class Samples
    {
        internal static readonly int[] Numbers = { 1, 2 };
        internal static readonly string[] Names = { "a" };
        internal static readonly Dictionary<string, int> Table = new();
        internal static readonly IReadOnlyList<int> AsReadOnlyList = new List<int> { 1 };
        internal static readonly int[] Nothing = Array.Empty<int>();
        internal static readonly ImmutableArray<int> Fixed = ImmutableArray.Create(1, 2);
        internal static readonly FrozenDictionary<string, int> Frozen = new Dictionary<string, int> { ["a"] = 1 }.ToFrozenDictionary();
        internal static readonly ReadOnlyCollection<int> Wrapped = new List<int> { 1 }.AsReadOnly();
        internal static readonly string Text = "a";
    }
}
