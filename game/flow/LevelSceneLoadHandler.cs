namespace ZorvGF;

/// <summary>A level scene has loaded, been preloaded or been unloaded.</summary>
public delegate void LevelSceneLoadHandler(string sceneAseetName, object? userData);
