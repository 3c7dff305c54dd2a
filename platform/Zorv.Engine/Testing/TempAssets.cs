
namespace Zorv.Engine.Testing;

/// <summary>An Assets folder of its own in the temp folder, filled by a test and deleted after it.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "zorv-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Database = new AssetDatabase(Root);
    }

    public string Root { get; }

    public AssetDatabase Database { get; }

    public TempAssets Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A headless runtime reading this folder.</summary>
    public HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Runtime.Assets = Database;
        return host;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
