/*
 * Draws a level's map to a PNG and checks it by the colours of single pixels, then checks that a
 * map that cannot be drawn leaves one line of error and no picture. Map runs the command inside
 * the test process and collects its exit code and both text streams. Pixel positions come from
 * LevelMap's own Frame, so the test need not repeat the map's scale.
 */
using Raylib_cs;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using ZorvGF.DevTools.Levels;
using Zorv.Desktop.Tests.Hosting;
using ZorvGF;

namespace Zorv.Desktop.Tests.Levels;

public sealed class LevelMapTests : IDisposable
{
    private const string Guide = "Assets/TestScenes/GuideLevel.scene";

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case has its own folder and
    /// the search for stray pictures sees only what that case wrote.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Error) Map(string level, string picture)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = LevelMap.Run(new RunOptions { MapLevel = level, MapPicture = picture }, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private static Color Pixel(Image image, float x, float y) => Raylib.GetImageColor(image, (int)x, (int)y);

    /// <summary>
    /// Engine colours run from 0 to 1 and the picture's from 0 to 255: 0.45 becomes 114.75, and a
    /// tolerance of 2 leaves room for rounding. Alpha is not compared.
    /// </summary>
    private static void Near(Zorv.Engine.Color expected, Color actual)
    {
        Assert.True(Math.Abs(expected.R * 255f - actual.R) <= 2f && Math.Abs(expected.G * 255f - actual.G) <= 2f && Math.Abs(expected.B * 255f - actual.B) <= 2f,
            $"expected {expected}, found {actual.R}, {actual.G}, {actual.B}");
    }

    [Fact]
    public void The_map_draws_the_items_where_they_stand_and_the_autopilots_path_from_the_start()
    {
        var file = _folder.File("guide.png");

        var (code, output, error) = Map(Guide, file);

        Assert.True(code == 0, output + error);
        Assert.Contains("guide.png (", output, StringComparison.Ordinal);
        var image = Raylib.LoadImage(file);
        try
        {
            // The boss at z = 104 is the farthest item: the map runs from z = -10 to 114.
            var frame = new LevelMap.Frame(-10f, 114f);
            // The start of the map, z = -10, is drawn 24 pixels above the bottom edge.
            Assert.Equal(frame.Y(-10f) + 24, image.Height, 1f);
            Near(new Zorv.Engine.Color(0.45f, 0.05f, 0.10f), Pixel(image, LevelMap.Frame.X(0f), frame.Y(104f)));
            // "Doors A" at z = 16: "+10" on the left, "x2" on the right, in the game's door colours.
            Near(GameFeel.SymbolColors[(int)MathSymbol.Add], Pixel(image, LevelMap.Frame.X(-1.9f), frame.Y(16f) + 6f));
            Near(GameFeel.SymbolColors[(int)MathSymbol.Mul], Pixel(image, LevelMap.Frame.X(1.9f), frame.Y(16f) + 6f));
            // Both runs set off down the middle; the autopilot's line is drawn over the careless one.
            Near(new Zorv.Engine.Color(0.10f, 0.35f, 0.95f), Pixel(image, LevelMap.Frame.X(0f), frame.Y(4f)));
            // Past the door it takes "+30" on the right, and its line runs up to the end line there.
            Near(new Zorv.Engine.Color(0.10f, 0.35f, 0.95f), Pixel(image, LevelMap.Frame.X(1.5f), frame.Y(80f)));
        }
        finally
        {
            // The image is held in native memory, so it is released even when an assertion above
            // throws.
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("missing level", "Assets/TestScenes/Nowhere.scene", "map.png", "not found")]
    [InlineData("a level with a mistake", "Broken.scene", "map.png", "Broken.scene(1,")]
    [InlineData("a folder that is not there", Guide, "no/such/folder/map.png", "does not exist")]
    [InlineData("a folder in the picture's place", Guide, ".", "it is a folder")]
    public void A_map_that_cannot_be_drawn_says_why_in_one_line_and_writes_nothing(string why, string level, string picture, string expected)
    {
        // A "." stands for the temporary folder itself, a path that exists but cannot be a
        // picture.
        var path = picture == "." ? _folder.Path : _folder.File(picture);
        // The assignment inside the call turns level into the full path of the file just written.
        // The unknown field "postion" is its mistake, and the text is a single line, hence the
        // "(1," the row expects.
        if (level == "Broken.scene") File.WriteAllText(level = _folder.File(level), "{ \"objects\": [ { \"name\": \"Broken\", \"postion\": [0, 0, 0] } ] }");

        var (code, _, error) = Map(level, path);

        Assert.True(code == LevelMap.CannotDraw, why);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.png", SearchOption.AllDirectories));
    }
}
