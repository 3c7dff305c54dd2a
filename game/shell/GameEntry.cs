using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The program's entry object in the launch scene. On its first frame it resolves the game's
/// framework services (<see cref="GameServices"/>) from the component registry, once; from then on
/// game code reaches the framework through them, by the class-wide names below. Before that first
/// frame every one is empty.
/// </summary>
/// <remarks>
/// The references belong to the current world; they are let go when the entry object itself
/// is destroyed, at the end of a run, and a new world starts empty.
/// </remarks>
public sealed partial class GameEntry : ScriptComponent
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public GameEntry? Owner;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    protected override void Start()
    {
        base.Start();
        PerWorld.Owner = this;
        GameServices.Resolve();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PerWorld.Owner, this))
        {
            PerWorld.Owner = null;
            GameServices.Release();
        }

        base.OnDestroy();
    }
}
