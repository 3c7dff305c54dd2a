/*
 * Checks which code points are gathered for drawing text, once from a small assets folder built in
 * the temp directory and once from a folder that does not exist. ASCII must be there in both
 * cases; other characters come only from the text files.
 */
using Zorv.Desktop.Rendering;

namespace Zorv.Desktop.Tests.Rendering;

public class GlyphSetTests
{
    [Fact]
    public void Characters_come_from_ascii_and_every_dictionary_and_scene_text()
    {
        var root = Directory.CreateTempSubdirectory("zorv-glyphs").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "GameMain", "Localization"));
            File.WriteAllText(Path.Combine(root, "GameMain", "Localization", "zh.xml"), "<Dictionary><String Key=\"Next\" Value=\"下一关\" /></Dictionary>");
            File.WriteAllText(Path.Combine(root, "Launcher.scene"), "{ \"text\": \"门 😀\" }");
            File.WriteAllBytes(Path.Combine(root, "picture.png"), new byte[] { 0xE4, 0xB8, 0x80 });

            var set = GlyphSet.Collect(root);

            foreach (var c in "AZaz09 ?!÷×下一关门") Assert.Contains((int)c, set);
            // The emoji takes two chars in a C# string, so it is found only if the pair is joined
            // into one code point.
            Assert.Contains(0x1F600, set);
            Assert.DoesNotContain((int)'一' + 1, set);
            Assert.DoesNotContain('\n', set);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_missing_assets_folder_still_gives_ascii()
    {
        var set = GlyphSet.Collect(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid()));

        // 95 values from 0x20 run to 0x7E, the printable ASCII range.
        Assert.All(Enumerable.Range(0x20, 95), c => Assert.Contains(c, set));
        Assert.DoesNotContain(set, c => c >= 0x4E00 && c <= 0x9FFF);
    }
}
