namespace Zorv.Engine;

/// <summary>
/// A component whose object a long scene may build only once the stream focus comes near it
/// (see <see cref="SceneStreaming"/>): something placed along a track, not something the scene needs from its start.
/// </summary>
public interface IStreamable
{
}
