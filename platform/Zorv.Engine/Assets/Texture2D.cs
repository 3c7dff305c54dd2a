namespace Zorv.Engine;

/// <summary>An image file; the desktop host decodes it when it draws.</summary>
public sealed class Texture2D : Asset
{
}
