namespace Zorv.Engine;

/// <summary>A font by its asset path (a .ttf); the host rasterises the glyphs the texts need.</summary>
public sealed class Font : Asset
{
    /// <summary>For the asset database, which sets the path.</summary>
    public Font()
    {
    }

    public Font(string path)
    {
        Path = path ?? "";
        Name = System.IO.Path.GetFileNameWithoutExtension(Path);
    }
}
