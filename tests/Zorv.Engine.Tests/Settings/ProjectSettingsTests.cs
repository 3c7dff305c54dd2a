/*
 * Checks the project settings: layers, tags, gravity and the fixed time step. The shipped file is
 * held against the built-in values, so the two must be changed together. Broken files are written
 * to the temp folder and must fall back to the built-in settings, while a file with parts left out
 * keeps the built-in values for those.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Settings;

public class ProjectSettingsTests
{
    /// <summary>
    /// The loader's own error text is the assertion message, so a bad shipped file explains itself.
    /// </summary>
    private static ProjectSettings Shipped()
    {
        Assert.True(ProjectSettings.TryLoad(ProjectSettings.DefaultPath, out var settings, out var error), error);
        return settings;
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Player", 8)]
    [InlineData("Foot", 9)]
    [InlineData("Targetable Object", 10)]
    [InlineData("player", -1)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    public void The_shipped_file_names_the_layers(string name, int layer)
    {
        var settings = Shipped();
        Assert.Equal(layer, settings.LayerIndex(name));
        if (layer >= 0) Assert.Equal(name, settings.LayerName(layer));
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(layer >= 0, LayerNames.TryGetLayer(name, out var found));
        // On an unknown name TryGetLayer returns false and sets its result to -1, the same value
        // LayerIndex gives.
        Assert.Equal(layer, found);
    }

    [Fact]
    public void The_shipped_file_matches_the_built_in_settings()
    {
        var settings = Shipped();
        Assert.Equal(1f / 60f, settings.FixedTimeStep);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), settings.Gravity);
        Assert.Contains("MainCamera", settings.Tags);
        Assert.True(settings.IsTagDefined("Player"));
        // Goes through every layer number, so a name present on only one side fails too.
        for (var i = 0; i < ProjectSettings.LayerCount; i++) Assert.Equal(ProjectSettings.BuiltIn.LayerName(i), settings.LayerName(i));
        Assert.Equal(ProjectSettings.BuiltIn.Tags, settings.Tags);
    }

    [Fact]
    public void Masks_and_numbers_name_layers()
    {
        // Player is bit 8 and Foot bit 9, giving 256 + 512 = 768; the unknown name adds no bit.
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Player", "Foot", "Nowhere"));
        Assert.Equal("", LayerMask.LayerToName(3));
        // A number out of range gives the same empty name as layer 3, which has none.
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.True(new LayerMask(LayerMask.GetMask("Foot")).Contains(9));
        // A layer may also be given as a number in text. 32 is refused, being one past the last
        // bit of an int mask.
        Assert.True(LayerNames.TryGetLayer("12", out var numbered));
        Assert.Equal(12, numbered);
        Assert.False(LayerNames.TryGetLayer("32", out _));
    }

    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "{ \"layers\": ", "not valid JSON" },
        { "[]", "must be a JSON object" },
        { "{ \"layers\": [\"Default\"] }", "'layers' must be an object" },
        { "{ \"layers\": { \"40\": \"Far\" } }", "layer number '40'" },
        { "{ \"layers\": { \"3\": \"Player\", \"8\": \"Player\" } }", "'Player' is used twice" },
        { "{ \"tags\": [\"\"] }", "every tag must be a non-empty text" },
        { "{ \"fixedTimeStep\": 0 }", "'fixedTimeStep' must be" },
        { "{ \"gravity\": [0, -9.81] }", "'gravity' must be an array of three numbers" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_its_fault_and_leaves_the_built_in_settings(string json, string expected)
    {
        // The Guid keeps rows and parallel runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"zorv-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            Assert.False(ProjectSettings.TryLoad(path, out var settings, out var error));
            Assert.Contains(expected, error, StringComparison.Ordinal);
            // The very BuiltIn object must come back, so nothing read before the fault is kept.
            Assert.Same(ProjectSettings.BuiltIn, settings);
            Assert.Same(ProjectSettings.BuiltIn, ProjectSettings.LoadOrBuiltIn(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_parts_keep_their_built_in_values_and_the_step_reaches_the_runtime()
    {
        // The trailing comma and the comment are accepted. Only the time step is given, so Player
        // is still layer 8, and the step takes effect in the runtime through ApplyTo.
        var settings = ProjectSettings.Parse("{ \"fixedTimeStep\": 0.02, // comment\n }");
        Assert.Equal(0.02f, settings.FixedTimeStep);
        Assert.Equal(8, settings.LayerIndex("Player"));
        using var host = new Testing.HeadlessHost();
        settings.ApplyTo(host.Runtime);
        Assert.Equal(0.02f, host.Runtime.Time.FixedDeltaTime);
    }
}
