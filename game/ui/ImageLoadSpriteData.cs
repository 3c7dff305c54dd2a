using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>What a sprite load for an image carries to its success and failure handlers.</summary>
public sealed class ImageLoadSpriteData
{
    public ImageLoadSpriteData(ImageLoadSpriteCallback? loadSpriteCallback, Image image, bool isAltas, string? spriteName)
    {
        LoadSpriteCallback = loadSpriteCallback;
        Image = image;
        IsAltas = isAltas;
        SpriteName = spriteName;
    }

    public ImageLoadSpriteCallback? LoadSpriteCallback { get; }

    public Image Image { get; }

    public bool IsAltas { get; }

    public string? SpriteName { get; }
}
