/*
 * Checks how an asset database turns path strings into text, listings, typed assets and scenes.
 * The constructor writes a small asset tree through TempAssets, and because xUnit builds a new
 * instance of the class for each test case, a test may add or overwrite files without disturbing
 * its neighbours. Most tests talk to _assets.Database directly. Those that use the static
 * Resources class or load a scene also create a host from the same TempAssets, and keep it alive
 * for the length of the test. Sharing is checked with Assert.Same, so a loader that returned equal
 * copies would fail.
 */
using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Assets;

public sealed class AssetDatabaseTests : IDisposable
{
    /// <summary>
    /// Namespace put in front of the class names in the "type" entries, which hold full type names.
    /// Moving the probe classes to another namespace means changing this, as well as the inline
    /// cases that spell the name out.
    /// </summary>
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    public AssetDatabaseTests()
    {
        // Several oddities here are deliberate. The text of a.txt starts with a byte order mark,
        // GameSetting.asset contains a comment and a trailing comma, and GameSetting and Second
        // name each other as "next" to form a cycle. The $$ raw strings keep single braces as JSON
        // and fill in only {{P}}.
        _assets
            .Write("GameMain/Configs/a.txt", "\uFEFFhello")
            .Write("GameMain/Configs/b.txt", "b")
            .Write("GameMain/Configs/Sub/c.txt", "c")
            .Write("Resources/GameSetting.asset", $$"""
                // designer settings
                { "type": "{{P}}ProbeSettings", "lives": 4, "title": "Run", "color": "#FF000080",
                  "steps": [0.5, 1, 2,], "_hidden": "h", "next": "Resources/Second.asset", "notes": "GameMain/Configs/b.txt" }
                """)
            .Write("Resources/Second.asset", $$"""{ "type": "{{P}}ProbeSettings", "lives": 1, "next": "Resources/GameSetting.asset" }""")
            .Write("Resources/Other.asset", $$"""{ "type": "{{P}}OtherSettings", "value": 9 }""")
            .Write("Resources/Words.txt", "one two")
            .Write("Resources/UI/Logo.png", "png");
    }

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("GameMain/Configs/a.txt")]
    [InlineData("Assets/GameMain/Configs/a.txt")]
    [InlineData("./Assets/GameMain\\Configs/a.txt")]
    [InlineData("GameMain//Configs/./a.txt")]
    public void Paths_are_read_with_or_without_the_assets_folder_in_front(string path)
    {
        var db = _assets.Database;
        Assert.True(db.Exists(path));
        Assert.Equal("hello", db.ReadText(path));
        // One display form comes out of the four spellings: "./Assets/GameMain\\Configs/a.txt"
        // loses its dot segment, gets forward slashes and keeps a single leading "Assets/".
        Assert.Equal("Assets/GameMain/Configs/a.txt", AssetDatabase.DisplayPath(path));
        Assert.Equal("hello", db.LoadAsset<TextAsset>(path).Text);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("GameMain/../../secret.txt")]
    [InlineData("/etc/passwd")]
    public void Paths_that_leave_the_assets_folder_are_refused(string path)
    {
        // Normalize throws, while Exists answers false for the same path, so callers can probe a
        // bad path without a try block. In "GameMain/../../secret.txt" the first ".." only returns
        // to the assets folder; the second one leaves it.
        Assert.Throws<ArgumentException>(() => AssetDatabase.Normalize(path));
        Assert.False(_assets.Database.Exists(path));
    }

    [Fact]
    public void Missing_file_is_reported_by_its_path()
    {
        var ex = Assert.Throws<FileNotFoundException>(() => _assets.Database.ReadText("GameMain/none.txt"));
        Assert.Equal("Assets/GameMain/none.txt: file not found", ex.Message);
        // The same missing file surfaces as a different exception through LoadAsset. Assert.Throws
        // matches the exact type, so both types are part of the contract.
        Assert.Throws<SceneLoadException>(() => _assets.Database.LoadAsset<TextAsset>("GameMain/none.txt"));
    }

    [Fact]
    public void Folder_listing_is_in_name_order()
    {
        var db = _assets.Database;
        Assert.Equal(new[] { "Assets/GameMain/Configs/a.txt", "Assets/GameMain/Configs/b.txt" }, db.ListFiles("GameMain/Configs"));
        // Without the recursive flag Sub/c.txt is left out; with it the count is a, b and c, which
        // makes 3.
        Assert.Equal(3, db.ListFiles("Assets/GameMain/Configs", "*.txt", recursive: true).Count);
        Assert.Equal(new[] { "Assets/GameMain/Configs/Sub" }, db.ListFolders("GameMain/Configs"));
        // A folder that does not exist lists as empty instead of throwing.
        Assert.Empty(db.ListFiles("GameMain/Nope"));
    }

    [Fact]
    public void Settings_asset_fills_its_fields_and_is_shared()
    {
        var db = _assets.Database;
        var settings = db.LoadSettings<ProbeSettings>("Resources/GameSetting.asset");

        Assert.Equal(("GameSetting", "Assets/Resources/GameSetting.asset"), (settings.Name, settings.Path));
        Assert.Equal((4, "Run", "h"), (settings.lives, settings.title, settings.Hidden));
        // The colour is read as RRGGBBAA: the last pair, 80 hex, is 128, giving an alpha of 128 /
        // 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), settings.color);
        Assert.Equal(new[] { 0.5f, 1f, 2f }, settings.steps);
        // The "notes" entry is only a path string in the file; the type of the field makes the
        // loader turn it into a loaded TextAsset.
        Assert.Equal("b", settings.notes!.Text);

        // Settings that point at each other load, each once.
        Assert.Same(settings, settings.next!.next);
        Assert.Same(settings, db.LoadAsset<ProbeSettings>("Assets/Resources/GameSetting.asset"));
    }

    [Fact]
    public void Settings_of_another_type_are_refused_by_name()
    {
        // The "type" entry in the file decides which class is built, and the type argument is only
        // checked against it.
        var ex = Assert.Throws<SceneLoadException>(() => _assets.Database.LoadSettings<ProbeSettings>("Resources/Other.asset"));
        Assert.Equal($"Assets/Resources/Other.asset: holds a {P}OtherSettings, not a {P}ProbeSettings", ex.Message);
    }

    [Theory]
    [InlineData("""{ "lives": 2 }""", "type", "needs a \"type\"")]
    [InlineData("""{ "type": "Zorv.Engine.Tests.Support.Probe" }""", "type", "is not a settings asset class")]
    [InlineData("""{ "type": "Zorv.Engine.Tests.Support.ProbeSettings", "lives": [2] }""", "lives", "expects a whole number, got an array")]
    [InlineData("""{ "type": "Zorv.Engine.Tests.Support.ProbeSettings", "live": 2 }""", "live", "unknown field 'live'")]
    public void Broken_settings_asset_names_the_field(string text, string field, string reason)
    {
        _assets.Write("Resources/Broken.asset", text);
        var ex = Assert.Throws<SceneLoadException>(() => _assets.Database.LoadSettings("Resources/Broken.asset"));
        Assert.StartsWith("Assets/Resources/Broken.asset(1,", ex.Message, StringComparison.Ordinal);
        Assert.Equal(field, ex.Field);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);

        // The failure is not kept: a fixed file loads.
        _assets.Write("Resources/Broken.asset", $$"""{ "type": "{{P}}ProbeSettings", "lives": 2 }""");
        Assert.Equal(2, _assets.Database.LoadSettings<ProbeSettings>("Resources/Broken.asset").lives);
    }

    [Fact]
    public void Resources_load_by_name_from_the_resources_folder()
    {
        using var host = _assets.Host();
        Assert.Equal(4, Resources.Load<ProbeSettings>("GameSetting")!.lives);
        Assert.Same(Resources.Load<ProbeSettings>("GameSetting"), _assets.Database.LoadSettings("Resources/GameSetting.asset"));
        Assert.Equal("one two", Resources.Load<TextAsset>("Words")!.Text);
        Assert.Equal("Assets/Resources/UI/Logo.png", Resources.Load<Texture2D>("UI/Logo")!.Path);
        // Asking for the base type returns the class named in the file, whereas asking for an
        // unrelated type gives null, unlike LoadSettings, which throws.
        Assert.IsType<OtherSettings>(Resources.Load<Asset>("Other"));
        Assert.Null(Resources.Load<ProbeSettings>("Other"));
        Assert.Null(Resources.Load<ProbeSettings>("Missing"));
        Assert.Null(Resources.Load<TextAsset>("GameSetting"));
        // GameMain/Configs/a.txt does exist, so null here shows that ".." cannot climb out of the
        // Resources folder.
        Assert.Null(Resources.Load<TextAsset>("../GameMain/Configs/a"));
    }

    [Fact]
    public void Asset_types_with_a_loader_are_made_by_it()
    {
        // Registration is a static call that names a type and no database, so it uses a class
        // private to these tests.
        AssetDatabase.RegisterLoader(typeof(LoadedAsset), (db, path) => new LoadedAsset { Content = db.ReadText(path) });
        var asset = _assets.Database.LoadAsset<LoadedAsset>("GameMain/Configs/b.txt");
        // The loader sets only Content. Name, the file name without its extension, and Path are
        // filled in outside it.
        Assert.Equal(("b", "b", "Assets/GameMain/Configs/b.txt"), (asset.Content, asset.Name, asset.Path));
        Assert.Same(asset, _assets.Database.LoadAsset<LoadedAsset>("Assets/GameMain/Configs/b.txt"));
    }

    private sealed class LoadedAsset : Asset
    {
        public string Content { get; init; } = "";
    }
    [Fact]
    public void A_redirect_serves_chosen_paths_from_a_file_outside_the_folder_and_leaves_the_rest()
    {
        var outside = Path.Combine(Path.GetTempPath(), "zorv-redirect-" + Guid.NewGuid().ToString("N") + ".scene");
        File.WriteAllText(outside, """[ { "name": "FromOutside" } ]""");
        try
        {
            var db = _assets.Database;
            // The callback sees the path without its "Assets/" prefix, which is why this test on
            // "GameMain/Scenes/" matches the longer request below. Returning null leaves a path to
            // the normal folder.
            db.Redirect = p => p.StartsWith("GameMain/Scenes/", StringComparison.Ordinal) ? outside : null;
            using var host = _assets.Host();

            Assert.True(db.Exists("Assets/GameMain/Scenes/Level/Any.scene"));
            Assert.Equal("hello", db.ReadText("GameMain/Configs/a.txt"));
            var scene = host.Runtime.Scenes.LoadSceneNow("Assets/GameMain/Scenes/Level/Any.scene");

            // The scene keeps the path that was asked for, not that of the outside file it was
            // read from.
            Assert.Equal("Assets/GameMain/Scenes/Level/Any.scene", scene.Path);
            Assert.Equal("FromOutside", Assert.Single(scene.RootObjects).Name);
        }
        finally
        {
            // The file lies outside the folder owned by _assets, so it has to be deleted here,
            // even when an assertion fails.
            File.Delete(outside);
        }
    }
}
