/*
 * Proves that only regular files within a size limit are read, on two levels: a whole scene load,
 * which must fail with one clear message, and the helpers BoundedFile and NativeFiles under it.
 * Odd paths are made inside a temporary assets folder that lives as long as the test object and
 * goes in Dispose. The tests that need pipes or devices return early off Linux, so there they pass
 * without checking anything.
 */
using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

/// <summary>A scene path that is not a plain file of a sensible size is refused at once, never read.</summary>
public sealed class SceneFileKindTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    public static TheoryData<string, string> Kinds => new()
    {
        { "folder", "is a folder, not a file" },
        { "pipe", "is not a regular file" },
        { "device", "is not a regular file" },
        { "too large", "is larger than the limit of 16 MB" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_level_that_is_not_a_regular_file_or_too_large_is_one_error_naming_it(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_assets.Root, "Odd.scene");
        if (kind == "too large")
        {
            // Sparse: the size is there without the bytes being written.
            using var file = File.Create(path);
            // One byte past the limit, the smallest size that must be refused.
            file.SetLength(BoundedFile.MaxSourceBytes + 1);
        }
        else
        {
            OddFile.Make(path, kind);
        }

        using var host = _assets.Host();
        // Taken before the attempt, so the last assertion shows that a refused load leaves no
        // half-made scene behind.
        var before = host.Runtime.Scenes.SceneCount;

        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("Odd.scene"));

        Assert.StartsWith($"Assets/Odd.scene: {reason}", ex.Message, StringComparison.Ordinal);
        Assert.Equal(before, host.Runtime.Scenes.SceneCount);
    }

    [Fact]
    public void A_file_at_the_limit_is_read_and_one_byte_more_is_not()
    {
        var path = Path.Combine(Path.GetTempPath(), "zorv-bounded-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(path, new byte[10]);
            // The limit is inclusive: 10 bytes pass with a limit of 10, 11 throw.
            Assert.Equal(10, BoundedFile.Read(path, 10).Length);
            Assert.Null(BoundedFile.Problem(path, 10));
            File.WriteAllBytes(path, new byte[11]);
            Assert.Throws<IOException>(() => BoundedFile.Read(path, 10));
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string, NativeFiles.Kind> OpenedKinds => new()
    {
        { "pipe", NativeFiles.Kind.Other },
        { "device", NativeFiles.Kind.Other },
        { "folder", NativeFiles.Kind.Folder },
        { "missing", NativeFiles.Kind.Missing },
    };

    [Theory]
    [MemberData(nameof(OpenedKinds))]
    public void What_is_opened_is_what_is_looked_at_so_a_pipe_opens_at_once_and_is_refused(string kind, NativeFiles.Kind expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_assets.Root, "Swapped.scene");
        // For "missing" nothing is made, so the path has no entry at all.
        if (kind != "missing") OddFile.Make(path, kind);

        // A pipe with no writer would block an ordinary open for ever.
        var stream = NativeFiles.OpenRead(path, out var seen);

        Assert.Null(stream);
        Assert.Equal(expected, seen);
        var ex = Assert.Throws<IOException>(() => BoundedFile.Read(path, BoundedFile.MaxSourceBytes));
        // Reading and asking for the problem must give the same words, so a caller may use either
        // for its message.
        Assert.Equal(BoundedFile.Problem(path, BoundedFile.MaxSourceBytes), ex.Message);
    }

    [Fact]
    public void A_regular_file_opened_by_its_handle_reads_whole()
    {
        var path = Path.Combine(_assets.Root, "Plain.scene");
        File.WriteAllText(path, "{ }");

        using var stream = NativeFiles.OpenRead(path, out var seen);

        Assert.Equal(NativeFiles.Kind.Regular, seen);
        // A Regular kind comes with a stream, so the null-forgiving mark holds here.
        Assert.Equal("{ }", new StreamReader(stream!).ReadToEnd());
    }
}
