using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The analytics SDK's session-events component: it writes out what the SDK holds when the game
/// goes away, so the last events of a run are not lost.
/// </summary>
public sealed class GameAnalyticsSdkEvents : ScriptComponent
{
    protected override void OnDestroy()
    {
        GetComponent<GameAnalyticsSdk>()?.Sdk?.Flush();
        base.OnDestroy();
    }
}
