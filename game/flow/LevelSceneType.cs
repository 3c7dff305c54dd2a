namespace ZorvGF;

/// <summary>The role of a level scene record.</summary>
public enum LevelSceneType
{
    None = 0,
    SimpleLoad = 1,
    Preload = 2,
    Unload = 3,
}
