/*
 * Checks how ResourceComponent answers load, unload and query calls, using a few temporary asset
 * files. The constructor writes the files, hands their database to the runtime, adds the component
 * and steps once. Tests then request assets and step the host, and the shared callbacks turn each
 * answer into a line of _results, or the test collects the answers with callbacks of its own.
 * Nothing arrives until a step has run, so assertions made before it see the pending state.
 */
using Zorv.Engine.Testing;
using System.Text;
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Resource;

public sealed class ResourceComponentTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly FrameworkHost _fw = new();
    private readonly ResourceComponent _resource;
    private readonly List<string> _results = new();
    private readonly LoadAssetCallbacks _callbacks;

    public ResourceComponentTests()
    {
        _assets.Write("GameMain/Configs/a.txt", "alpha");
        _assets.Write("GameMain/Configs/b.txt", "beta");
        _assets.Write("GameMain/Fonts/Main SDF.ttf", "not really a font");
        // Set before the component is added, so the component finds the test files from its first
        // frame on.
        _fw.Host.Runtime.Assets = _assets.Database;
        _resource = _fw.Add<ResourceComponent>();
        // A line reads like "5:ok b.txt text:beta 1": frame, outcome, file name, content and user
        // data. With null user data it ends in a space, which the expected texts must include.
        _callbacks = new LoadAssetCallbacks(
            (name, asset, _, userData) => _results.Add($"{_fw.Frame}:ok {Path.GetFileName(name)} {Describe(asset)} {userData}"),
            (name, status, _, userData) => _results.Add($"{_fw.Frame}:fail {Path.GetFileName(name)} {status} {userData}"));
        _fw.Step();
    }

    public void Dispose()
    {
        // The host goes first, while the files its runtime refers to still exist.
        _fw.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Prefixes the content with its kind, so the same file loaded as text, bytes or string gives
    /// different lines. Other assets show just their type name, such as "Font".
    /// </summary>
    private static string Describe(object asset) => asset switch
    {
        TextAsset t => "text:" + t.Text,
        byte[] b => "bytes:" + Encoding.UTF8.GetString(b),
        string s => "string:" + s,
        _ => asset.GetType().Name,
    };

    [Fact]
    public void Loads_answer_on_a_later_frame_in_request_order()
    {
        var frame = _fw.Frame;
        _resource.LoadAsset("Assets/GameMain/Configs/b.txt", _callbacks, 1);
        _resource.LoadAsset("Assets/GameMain/Configs/nope.txt", _callbacks, 2);
        _resource.LoadAsset("Assets/GameMain/Configs/a.txt", _callbacks, 3);
        Assert.Empty(_results);
        // The missing file counts as a pending load too; it is not rejected at the call.
        Assert.Equal(3, _resource.LoadingAssetCount);

        _fw.Step(2);

        // All three answers carry frame + 1 although two steps ran, and the failure keeps its
        // place between the two successes.
        Assert.Equal([$"{frame + 1}:ok b.txt text:beta 1", $"{frame + 1}:fail nope.txt NotExist 2", $"{frame + 1}:ok a.txt text:alpha 3"], _results);
    }

    [Theory]
    [InlineData(typeof(byte[]), "ok a.txt bytes:alpha")]
    [InlineData(typeof(string), "ok a.txt string:alpha")]
    [InlineData(typeof(TextAsset), "ok a.txt text:alpha")]
    [InlineData(typeof(int), "fail a.txt TypeError")]
    public void The_asked_type_decides_what_a_load_gives(Type type, string expected)
    {
        _resource.LoadAsset("Assets/GameMain/Configs/a.txt", type, 0, _callbacks, null);
        _fw.Step();

        // Cuts the frame number off at the first colon: "5:ok a.txt bytes:alpha " becomes "ok
        // a.txt bytes:alpha ". The later colon belongs to the content and stays. The added space
        // stands for the null user data.
        Assert.Equal(expected + " ", Assert.Single(_results)[(_results[0].IndexOf(':', StringComparison.Ordinal) + 1)..]);
    }

    [Fact]
    public void A_font_file_loads_as_a_font_when_no_type_is_asked()
    {
        _resource.LoadAsset("Assets/GameMain/Fonts/Main SDF.ttf", 50, _callbacks, null);
        _fw.Step();

        Assert.EndsWith("ok Main SDF.ttf Font ", Assert.Single(_results), StringComparison.Ordinal);
        Assert.Equal(1, _resource.LoadedAssetCount);
    }

    [Fact]
    public void Init_resources_completes_on_a_later_frame_in_package_mode_only()
    {
        var completed = 0;
        _resource.InitResources(() => completed++);
        // Readiness comes with the step, not with the call.
        Assert.False(_resource.ResourcesReady);
        _fw.Step();
        Assert.True(_resource.ResourcesReady);
        Assert.Equal(1, completed);

        _resource.ResourceMode = ResourceMode.Updatable;
        _resource.InitResources(() => completed++);
        _fw.Step(2);
        // Still 1, so the second callback never ran; in this mode the call ends in a logged error
        // instead.
        Assert.Equal(1, completed);
        Assert.Contains(_fw.Logged(LogLevel.Error), m => m.Contains("package resource mode", StringComparison.Ordinal));
    }

    [Fact]
    public void Data_components_read_raw_files_through_it()
    {
        IDataAssetLoader loader = _resource;
        loader.LoadDataAsset("Assets/GameMain/Configs/a.txt", 100, "u", (n, bytes, _, u) => _results.Add($"data {Encoding.UTF8.GetString(bytes)} {u}"), (n, e, u) => _results.Add($"data fail {u}"));
        loader.LoadDataAsset("Assets/GameMain/Configs/zz.txt", 100, "v", (n, bytes, _, u) => _results.Add("unexpected"), (n, e, u) => _results.Add($"data fail {u} {e}"));
        _fw.Step();

        // One step answers both requests in order. The failure callback gets its own user data and
        // a message naming the asset.
        Assert.Equal(["data alpha u", "data fail v Can not find asset 'Assets/GameMain/Configs/zz.txt'."], _results);
    }

    [Fact]
    public void Unload_lets_go_of_each_load_once()
    {
        object? loaded = null;
        var keep = new LoadAssetCallbacks((_, asset, _, _) => loaded = asset);
        // Two loads of one file count separately, so the loaded count goes 2, 1, 0 as the same
        // object is unloaded. A third unload has nothing left to release and only logs a warning.
        _resource.LoadAsset("Assets/GameMain/Configs/a.txt", keep);
        _resource.LoadAsset("Assets/GameMain/Configs/a.txt", keep);
        _fw.Step();

        _resource.UnloadAsset(loaded!);
        Assert.Equal(1, _resource.LoadedAssetCount);
        _resource.UnloadAsset(loaded!);
        Assert.Equal(0, _resource.LoadedAssetCount);
        _resource.UnloadAsset(loaded!);
        Assert.Single(_fw.Logged(LogLevel.Warning), m => m.StartsWith("Can not unload asset", StringComparison.Ordinal));
    }

    [Fact]
    public void Variant_and_existence_queries()
    {
        _resource.SetCurrentVariant("zh-cn");
        Assert.Equal("zh-cn", _resource.CurrentVariant);
        _resource.SetCurrentVariant("");
        Assert.Null(_resource.CurrentVariant);
        Assert.Equal(HasAssetResult.AssetOnDisk, _resource.HasAsset("Assets/GameMain/Configs/a.txt"));
        Assert.Equal(HasAssetResult.NotExist, _resource.HasAsset("Assets/GameMain/Configs/zz.txt"));
        // A path that climbs out of the asset folder is answered like a missing file, without an
        // exception.
        Assert.Equal(HasAssetResult.NotExist, _resource.HasAsset("../outside.txt"));
    }
}
