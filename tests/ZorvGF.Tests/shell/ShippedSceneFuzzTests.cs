using CsCheck;
using Zorv.Engine;
using Zorv.Testing;

namespace ZorvGF.Tests.shell;

/// <summary>
/// The shipped scenes, templates and settings assets, changed at random as a designer's slip or a
/// cut-off copy would change them: each version loads or fails with one load error naming a file,
/// leaving no object behind, the same at once and over many small frames.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ShippedSceneFuzzTests : IDisposable
{
    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    private readonly SceneFuzzRig _rig = new SceneFuzzRig().CopyFrom(s_assets);

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var pattern in new[] { "*.scene", "*.template", "*.asset" })
            foreach (var file in Directory.GetFiles(s_assets, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(s_assets, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_changed_shipped_file_loads_or_fails_once_naming_a_file(string path)
    {
        // Each file its own fixed seed (string hashes change from run to run).
        var seed = path.Aggregate(1469598103934665603UL, (h, ch) => (h ^ ch) * 1099511628211UL);
        FuzzCheck.Run(SourceMutation.Any.Array[1, 2], mutations =>
        {
            _rig.Replace(path, mutations.Aggregate(_rig.Original(path), (bytes, m) => m.Apply(bytes, "Assets/" + path)));
            try
            {
                if (path.EndsWith(".scene", StringComparison.Ordinal)) return CheckScene(path);
                if (path.EndsWith(".template", StringComparison.Ordinal)) return CheckTemplate(path);
                return CheckSettings(path);
            }
            finally
            {
                _rig.Restore(path);
            }
        }, seed: seed, iter: 60, cap: 2000);
    }

    [Fact]
    public void A_changed_settings_asset_fails_the_launch_scene_once_naming_the_asset()
    {
        const string asset = "Resources/GameSetting.asset";
        FuzzCheck.Run(SourceMutation.Any.Array[1, 2], mutations =>
        {
            _rig.Replace(asset, mutations.Aggregate(_rig.Original(asset), (bytes, m) => m.Apply(bytes, "Assets/" + asset)));
            try
            {
                return CheckScene("Launcher.scene");
            }
            finally
            {
                _rig.Restore(asset);
            }
        }, seed: 4242, iter: 60, cap: 2000);
    }

    // Each check says whether the file loaded (false: refused with its one error).
    private bool CheckScene(string path)
    {
        using var now = _rig.Host();
        var error = _rig.LoadNow(now, path);
        using var framed = _rig.Host();
        Assert.Equal(error, _rig.LoadOverFrames(framed, path, objectsPerFrame: 3, tokensPerFrame: 11));
        return error == null;
    }

    private bool CheckTemplate(string path)
    {
        using var host = _rig.Host();
        var before = SceneFuzzRig.Census(host.Runtime);
        try
        {
            host.Runtime.Assets.LoadTemplate(path).Instantiate();
            return true;
        }
        catch (SceneLoadException e)
        {
            Assert.True(_rig.Files.Contains(e.FilePath), e.Message);
            Assert.Equal(before, SceneFuzzRig.Census(host.Runtime));
            return false;
        }
    }

    private bool CheckSettings(string path)
    {
        using var host = _rig.Host();
        try
        {
            Assert.NotNull(host.Runtime.Assets.LoadSettings(path));
            return true;
        }
        catch (SceneLoadException e)
        {
            Assert.True(_rig.Files.Contains(e.FilePath), e.Message);
            return false;
        }
    }
}
