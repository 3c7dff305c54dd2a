using System.Numerics;

namespace Zorv.Engine;

/// <summary>A rectangle of a texture (in pixels, from its lower-left corner) with a pivot.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture; a zero size means the whole texture.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public string Name => Texture.Name;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot);
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);

    public override string ToString() => Name;
}
