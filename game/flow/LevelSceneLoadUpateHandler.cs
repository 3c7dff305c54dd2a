namespace ZorvGF;

/// <summary>Loading progress of the play scene, from 0 to 1.</summary>
public delegate void LevelSceneLoadUpateHandler(string sceneAseetName, object? userData, float progress);
