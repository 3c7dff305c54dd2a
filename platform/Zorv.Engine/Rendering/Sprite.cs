using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A rectangle of a texture (in pixels, from its lower-left corner) with a pivot. A sprite read from an
/// image file covers the whole image.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>For the asset database, which sets the path and calls <see cref="OnLoaded"/>.</summary>
    public Sprite()
    {
        Texture = new Texture2D("");
    }

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = texture.Name;
        Path = texture.Path;
    }

    public Texture2D Texture { get; private set; }

    /// <summary>The part of the texture; a zero size means the whole texture.</summary>
    public Rect Rect { get; private set; }

    public Vector2 Pivot { get; private set; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot);
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);

    protected internal override void OnLoaded(AssetDatabase assets)
    {
        Texture = assets.LoadAsset<Texture2D>(Path);
        Rect = new Rect(0f, 0f, Texture.Width, Texture.Height);
    }
}
