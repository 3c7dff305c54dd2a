namespace ZorvGF;

/// <summary>The keys of the player's states; each names the state class of the same name.</summary>
public enum PlayerFsmState
{
    PlayerFsmStateIdle = 0,
    PlayerFsmStateMove = 1,
    PlayerFsmStateKick = 2,
    PlayerFsmStateJumpBlock = 3,
    PlayerFsmStateWall = 4,
    PlayerFsmStateBoss = 5,
    PlayerFsmStateFail = 6,
    PlayerFsmStateSuccess = 7,
    PlayerFsmStateEndline = 8,
}
