using System.Numerics;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// One number folded from what the game simulates: the clock; every object's name, activity,
/// components' enabled flags and local pose, in scene order; what decides play beyond the poses,
/// every member a component marks with <see cref="StateFieldAttribute"/> (heights, speeds, timers,
/// state machines' states, the physics bodies' motion); and the marked members of the world's
/// per-game state (the door gate, the random source). Two runs that agree on it agree on the
/// game; it is cheap enough to take every frame and allocates nothing.
/// </summary>
public static class StateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(EngineRuntime runtime)
    {
        var hash = OffsetBasis;
        hash = Fold(hash, (ulong)runtime.Time.FrameCount);
        hash = Fold(hash, (ulong)BitConverter.DoubleToInt64Bits(runtime.Time.TotalTime));
        hash = Fold(hash, BitConverter.SingleToUInt32Bits(runtime.Time.TimeScale));
        hash = Scene(hash, runtime.Scenes.Persistent);
        var scenes = runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) hash = Scene(hash, scenes[i]);
        var states = runtime.World.States;
        for (var i = 0; i < states.Count; i++) hash = Marked(hash, states[i]);
        return hash;
    }

    /// <summary>The hash as the log and the transcript write it.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Scene(ulong hash, Scene scene)
    {
        hash = Text(hash, scene.Path);
        var roots = scene.RootObjects;
        hash = Fold(hash, (ulong)roots.Count);
        for (var i = 0; i < roots.Count; i++) hash = Object(hash, roots[i].Transform);
        return hash;
    }

    private static ulong Object(ulong hash, Transform transform)
    {
        var obj = transform.SceneObject;
        hash = Text(hash, obj.Name);
        hash = Fold(hash, obj.ActiveSelf ? 1UL : 0UL);
        var components = obj.Components;
        hash = Fold(hash, (ulong)components.Count);
        for (var i = 0; i < components.Count; i++)
        {
            hash = Fold(hash, components[i].Enabled ? 1UL : 0UL);
            hash = Marked(hash, components[i]);
        }

        hash = Vector(hash, transform.LocalPosition);
        var rotation = transform.LocalRotation;
        hash = Vector(hash, new Vector3(rotation.X, rotation.Y, rotation.Z));
        hash = Fold(hash, BitConverter.SingleToUInt32Bits(rotation.W));
        hash = Vector(hash, transform.LocalScale);
        hash = Fold(hash, (ulong)transform.ChildCount);
        for (var i = 0; i < transform.ChildCount; i++) hash = Object(hash, transform.GetChild(i));
        return hash;
    }

    private static ulong Marked(ulong hash, object target)
    {
        var fields = StateFields.Of(target.GetType());
        return fields.IsEmpty ? hash : fields.Fold(hash, target, Fold);
    }

    private static ulong Vector(ulong hash, Vector3 v)
    {
        hash = Fold(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Fold(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Fold(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Text(ulong hash, string text)
    {
        for (var i = 0; i < text.Length; i++) hash = (hash ^ text[i]) * Prime;
        return Fold(hash, (ulong)text.Length);
    }

    private static ulong Fold(ulong hash, ulong value) => (hash ^ value) * Prime;
}
