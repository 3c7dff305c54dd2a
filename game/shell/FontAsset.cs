using Zorv.Engine;

namespace ZorvGF;

/// <summary>The main font as the text components use it: a settings asset naming the font file to draw with.</summary>
public sealed class FontAsset : SettingsAsset
{
    public Font? SourceFont;
}
