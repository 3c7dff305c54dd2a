namespace Zorv.Engine;

/// <summary>A font file; the desktop host loads it when it draws text.</summary>
public sealed class Font : Asset
{
}
