using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>Told when a sprite loaded for an image has been set on it.</summary>
public delegate void ImageLoadSpriteCallback(Image image, Sprite sprite);
