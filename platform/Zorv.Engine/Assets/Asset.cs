namespace Zorv.Engine;

/// <summary>Something read from the Assets folder, known by its path.</summary>
public abstract class Asset
{
    /// <summary>The path it was loaded from ("Assets/..."), or "" for one made in code.</summary>
    public string Path { get; internal set; } = "";

    /// <summary>The file name without its extension, unless set otherwise.</summary>
    public string Name { get; set; } = "";

    /// <summary>Reads what the asset needs beyond its path; the database calls it once, after load.</summary>
    protected internal virtual void OnLoaded(AssetDatabase assets)
    {
    }

    public override string ToString() => Path.Length > 0 ? Path : Name;
}
