namespace ZorvGF;

/// <summary>The rows of the sound and music tables that the game plays.</summary>
public static class GameSoundId
{
    public const int DoorGain = 1;
    public const int Kick = 2;
    public const int WallBreak = 3;
    public const int GlassBreak = 4;
    public const int LevelSuccess = 5;
    public const int LevelFail = 6;
    public const int DoorLoss = 7;
    public const int NpcDown = 8;
    public const int Jump = 9;
    public const int Stumble = 10;
    public const int BossHit = 11;
    public const int StepLit = 12;

    /// <summary>The music table's looping background track.</summary>
    public const int BackgroundMusic = 1;
}
