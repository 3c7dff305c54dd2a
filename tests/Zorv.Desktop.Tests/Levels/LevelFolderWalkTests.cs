using ZorvGF.DevTools.Levels;
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Levels;

/// <summary>A folder of levels given to the checkers: each real folder walked once, each real file given once, whatever links it holds.</summary>
public sealed class LevelFolderWalkTests
{
    public static TheoryData<string, string> Links => new()
    {
        // the link made, what it points at (relative to the link's folder)
        { "sub/up", ".." },
        { "me", "." },
        { "alias", "sub" },
        { "sub/deeper/loop", "../.." },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_in_the_folder_never_walks_a_folder_twice_nor_gives_a_file_twice(string link, string to)
    {
        if (OperatingSystem.IsWindows()) return;
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("sub/deeper"));
        File.WriteAllText(root.File("a.scene"), "{}");
        File.WriteAllText(root.File("sub/b.scene"), "{}");
        File.WriteAllText(root.File("sub/deeper/c.scene"), "{}");
        Directory.CreateSymbolicLink(root.File(link), to);
        var error = new StringWriter();

        var files = LevelFileCheck.Expand([root.Path, root.File("a.scene")], error, out var missing);

        Assert.Equal([root.File("a.scene"), root.File("sub/b.scene"), root.File("sub/deeper/c.scene")], files);
        Assert.Equal(0, missing);
        Assert.Equal("", error.ToString());
    }
}
