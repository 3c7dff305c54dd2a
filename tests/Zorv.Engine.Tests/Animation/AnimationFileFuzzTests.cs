/*
 * Fuzzes the loading of the controllers and clips found in the test output's Assets folder.
 * ShippedFiles pairs each controller with itself and with its clips; for each pair the test
 * changes one file, loads the controller in a fresh host, and puts the file back. A load must
 * either succeed without new errors or return null with exactly one error.
 */
using CsCheck;
using Zorv.Engine.Testing;
using Zorv.Testing;

namespace Zorv.Engine.Tests.Animation;

/// <summary>
/// The shipped controllers and clips, changed at random: an animator's controller loads, or is
/// missing with one error naming the file or the controller that uses it, and nothing throws into the frame.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class AnimationFileFuzzTests : IDisposable
{
    private const string Folder = "GameMain/Animations/";

    private readonly SceneFuzzRig _rig = new SceneFuzzRig().CopyFrom(Path.Combine(AppContext.BaseDirectory, "Assets"));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Clips are looked for in a folder beside the controller that bears its name without the
    /// extension. A controller without such a folder contributes just its own row.
    /// </summary>
    public static TheoryData<string, string> ShippedFiles()
    {
        var data = new TheoryData<string, string>();
        var root = Path.Combine(AppContext.BaseDirectory, "Assets");
        foreach (var controller in Directory.GetFiles(Path.Combine(root, Folder), "*.controller").Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(root, controller).Replace('\\', '/');
            data.Add(name, name);
            var clips = Path.Combine(Path.GetDirectoryName(controller)!, Path.GetFileNameWithoutExtension(controller));
            if (!Directory.Exists(clips)) continue;
            foreach (var clip in Directory.GetFiles(clips, "*.clip").Order(StringComparer.Ordinal))
                data.Add(name, Path.GetRelativePath(root, clip).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_changed_controller_or_clip_loads_or_is_reported_once(string controller, string changedFile)
    {
        // Folds the path with 64-bit FNV-1a, so a file gets the same seed in each run;
        // string.GetHashCode would differ between processes.
        var seed = changedFile.Aggregate(1469598103934665603UL, (h, ch) => (h ^ ch) * 1099511628211UL);
        FuzzCheck.Run(SourceMutation.Any.Array[1, 2], mutations =>
        {
            // One or two mutations, the second applied to the result of the first, starting from
            // the original bytes.
            _rig.Replace(changedFile, mutations.Aggregate(_rig.Original(changedFile), (bytes, m) => m.Apply(bytes, "Assets/" + changedFile)));
            try
            {
                using var host = _rig.Host();
                var errorsBefore = host.Runtime.Log.ErrorCount;

                var loaded = AnimationSystem.For(host.Runtime).LoadController("Assets/" + controller);

                if (loaded != null)
                {
                    Assert.Equal(errorsBefore, host.Runtime.Log.ErrorCount);
                    return true;
                }

                var error = Assert.Single(host.Captured.At(LogLevel.Error));
                // A clip that no longer fits its controller (a renamed clip, say) is reported where it is used.
                Assert.True(error.Contains(Path.GetFileName(changedFile), StringComparison.Ordinal) || error.Contains(Path.GetFileName(controller), StringComparison.Ordinal), error);
                return false;
            }
            finally
            {
                // The rig is shared by the iterations, so the file is put back even when an
                // assertion throws; otherwise the next iteration would load it still changed.
                _rig.Restore(changedFile);
            }
        }, seed: seed, iter: 50, cap: 7000);
    }
}
