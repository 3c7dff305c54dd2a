using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The record of a timed effect. Effects come with every door and kick, so records are taken from a
/// pool with <see cref="Create"/>; the effect gives its record back when it hides.
/// </summary>
[Serializable]
public class EffectData : DefaultEntityData
{
    private const float DefaultKeepTime = 3f;

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Stack<EffectData>? Pool;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    [SerializeField]
    private float _keepTime;

    public EffectData(int typeId)
        : base(typeId)
    {
        _keepTime = DefaultKeepTime;
    }

    /// <summary>A record under a fresh serial id, as the constructor makes one, reusing a released record when there is one.</summary>
    public static EffectData Create(int typeId)
    {
        if (PerWorld.Pool == null || !PerWorld.Pool.TryPop(out var data)) return new EffectData(typeId);
        data.Renew(typeId);
        data.OwnerEntityId = 0;
        data.Parent = null;
        data.LocalPosition = Vector3.Zero;
        data._keepTime = DefaultKeepTime;
        return data;
    }

    /// <summary>Gives a record back once nothing reads it any more.</summary>
    public static void Release(EffectData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        (PerWorld.Pool ??= new Stack<EffectData>()).Push(data);
    }

    /// <summary>Seconds of game time the effect stays; 0 or less keeps it until something hides it.</summary>
    public float KeepTime
    {
        get => _keepTime;
        set => _keepTime = value;
    }
}
