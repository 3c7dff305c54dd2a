namespace ZorvGF;

/// <summary>The game-flow machine's state keys; each names the state class of the same name.</summary>
public enum GameFsmState
{
    GameFsmStateInit = 0,
    GameFsmStateHome = 1,
    GameFsmStateLoadLevel = 2,
    GameFsmStateLoadPlayer = 3,
    GameFsmStatePlaying = 4,
    GameFsmStateFail = 5,
    GameFsmStateSuccess = 6,
    GameFsmStateUnloadLevel = 7,
}
