/*
 * Checks that a launch scene written as JSON sets the fields, helpers and text assets of the data
 * components. The constructor builds a small asset folder from two shipped config files and the
 * scene text. The test points a headless runtime at that folder, loads the scene and reads the
 * components back from the registry, and Dispose then removes the folder.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public sealed class LaunchSceneSetupTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvgf-launch-tests", Guid.NewGuid().ToString("N"));

    public LaunchSceneSetupTests()
    {
        // Used only to read the two source files; the test itself runs against a second database
        // rooted at _root.
        var shipped = new AssetDatabase();
        Directory.CreateDirectory(Path.Combine(_root, "GameMain", "Configs"));
        foreach (var file in new[] { "BuildInfo.json", "DefaultDictionary.xml" })
            File.WriteAllBytes(Path.Combine(_root, "GameMain", "Configs", file), shipped.ReadBytes("GameMain/Configs/" + file));
        // The text has commas after the last component and the last object, and gives one asset
        // path with the "Assets/" prefix and one without, so the test also needs the loader to
        // accept these forms.
        File.WriteAllText(Path.Combine(_root, "Launcher.scene"), """
            { "objects": [
              { "name": "Framework", "components": [
                { "type": "Zorv.Framework.EventComponent" },
                { "type": "Zorv.Framework.BaseComponent", "EditorResourceMode": false, "FrameRate": 30, "JsonHelperTypeName": "ZorvGF.JsonHelper" },
                { "type": "Zorv.Framework.SettingComponent", "FileName": "prefs.json" },
                { "type": "Zorv.Framework.LocalizationComponent", "LocalizationHelperTypeName": "ZorvGF.XmlLocalizationHelper", "EditorLanguage": "ChineseSimplified" },
                { "type": "ZorvGF.BuiltinDataComponent",
                  "m_BuildInfoTextAsset": "GameMain/Configs/BuildInfo.json",
                  "m_DefaultDictionaryTextAsset": "Assets/GameMain/Configs/DefaultDictionary.xml" },
              ] },
            ] }
            """);
    }

    public void Dispose()
    {
        // The JSON helper is static and outlives the host, so the one the scene installed is
        // replaced before other tests run.
        Utility.Json.SetJsonHelper(new DefaultJsonHelper());
        Directory.Delete(_root, true);
    }

    [Fact]
    public void A_scene_file_sets_up_the_data_components_with_their_helpers_and_built_in_assets()
    {
        using var host = new HeadlessHost(dataDirectory: Path.Combine(_root, "data"));
        // Must come before LoadSceneNow, because the scene path and the asset paths inside it are
        // resolved against this database.
        host.Runtime.Assets = new AssetDatabase(_root);

        host.Runtime.Scenes.LoadSceneNow("Launcher.scene");
        var baseComponent = FrameworkRegistry.GetComponent<BaseComponent>()!;
        var localization = FrameworkRegistry.GetComponent<LocalizationComponent>()!;
        var builtinData = FrameworkRegistry.GetComponent<BuiltinDataComponent>()!;
        builtinData.InitBuildInfo();
        builtinData.InitDefaultDictionary();

        Assert.False(baseComponent.EditorResourceMode);
        Assert.Equal(30, baseComponent.FrameRate);
        Assert.IsType<JsonHelper>(Utility.Json.Helper);
        Assert.IsType<XmlLocalizationHelper>(localization.Helper);
        Assert.Equal(Language.ChineseSimplified, localization.Language);
        Assert.Equal("1.0.0", builtinData.BuildInfo!.GameVersion);
        // This text needs the Chinese entry, the XML helper and the filled-in argument together.
        Assert.Equal("加载中 90%", localization.GetString("Loading.progress", 90));
        Assert.EndsWith("prefs.json", FrameworkRegistry.GetComponent<SettingComponent>()!.FilePath, StringComparison.Ordinal);
        Assert.Empty(host.Captured.At(LogLevel.Error));
        Assert.Empty(host.Captured.At(LogLevel.Warning));
    }
}
