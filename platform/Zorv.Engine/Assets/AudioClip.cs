namespace Zorv.Engine;

/// <summary>A sound file; the desktop host decodes it when it plays.</summary>
public sealed class AudioClip : Asset
{
}
