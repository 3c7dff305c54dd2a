using Zorv.Desktop.Transcripts;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>The game a <see cref="GameHost"/> runs, as far as the host needs to know it.</summary>
public interface IGameDefinition
{
    /// <summary>The name the log's first line gives the run.</summary>
    string Name { get; }

    /// <summary>Puts the desktop's services for the game into a fresh runtime, before the launch scene loads.</summary>
    void Install(EngineRuntime runtime);

    /// <summary>Adds the watchers that write the game's events into a transcript.</summary>
    void AddWatchers(Transcript transcript);
}
