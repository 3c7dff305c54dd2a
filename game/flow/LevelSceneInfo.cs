namespace ZorvGF;

/// <summary>One level scene record: the scene, where its operation stands and the caller's user data.</summary>
public sealed class LevelSceneInfo
{
    private readonly LevelSceneType _sceneType;

    public LevelSceneInfo(LevelSceneType sceneType) => _sceneType = sceneType;

    public LevelSceneType SceneType => _sceneType;

    public string path = string.Empty;

    public LevelSceneState State = LevelSceneState.None;

    public object? UserData;

    internal void Set(string scenePath, LevelSceneState state, object? userData)
    {
        path = scenePath;
        State = state;
        UserData = userData;
    }
}
