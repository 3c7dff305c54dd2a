namespace ZorvGF;

/// <summary>
/// Proves a generated level before it is played: a careful player wins it and one who only holds
/// the finger loses it. The host offers one by adding it to the runtime's systems; the level is
/// loaded (its items stand in the scenes) when it is asked.
/// </summary>
public interface ILevelProver
{
    /// <summary>True when the loaded level passes; <paramref name="verdict"/> says why, in a line.</summary>
    bool Prove(out string verdict);
}
