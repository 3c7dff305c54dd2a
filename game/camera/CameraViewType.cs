namespace ZorvGF;

/// <summary>The designed camera views the follower glides between.</summary>
public enum CameraViewType
{
    HomeView = 0,
    RunningView = 1,
    FailView = 2,
    Success = 3,
}
