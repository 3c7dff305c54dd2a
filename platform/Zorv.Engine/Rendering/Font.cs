namespace Zorv.Engine;

/// <summary>A font by its asset path (a .ttf); the host rasterises the glyphs the texts need.</summary>
public sealed class Font
{
    public Font(string path)
    {
        Path = path ?? "";
        Name = System.IO.Path.GetFileNameWithoutExtension(Path);
    }

    public string Path { get; }

    public string Name { get; }

    public override string ToString() => Name;
}
