/*
 * Copies the Assets folder beside the test binaries into a fresh temporary folder, keeping
 * relative paths, and deletes it on dispose.
 */
namespace ZorvGF.Tests.shell;

/// <summary>A copy of the shipped Assets folder that a test may change.</summary>
internal sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "zorvgf-assets-copy", Guid.NewGuid().ToString("N"), "Assets");
        var source = Path.Combine(AppContext.BaseDirectory, "Assets");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so the target's folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string File(string relative) => Path.Combine(Root, relative);

    /// <summary>
    /// Root ends in "Assets", so its parent, the folder named by the GUID, is what has to go.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Root)!, true);
}
