using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>The template loader that entity and UI managers use when none is set on them.</summary>
public static class TemplateLoaders
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public ITemplateLoader? Default;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>The game's loader: the asset database's templates unless a host or test sets another.</summary>
    public static ITemplateLoader Default
    {
        get => PerWorld.Default ?? AssetTemplateLoader.Instance;
        set => PerWorld.Default = value;
    }
}
