using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A host that plays levels from files of its own: it names them (the home form shows the name
/// instead of the number) and hears what the level checker found in each as it loads.
/// </summary>
public interface IHostLevels : IEngineSystem
{
    /// <summary>The level's title, by the asset name of its row; null for a level of the shipped table.</summary>
    string? TitleOf(string levelAssetName);

    /// <summary>The checker's report on a level as it loaded; false when the level is not one of the host's files.</summary>
    bool Checked(string levelAssetName, LevelCheckReport report);
}
