/*
 * Builds the project path of an asset from its bare name, its kind and, for some kinds, a text or
 * binary form. The name goes into a fixed folder pattern as given, so it may carry a subfolder but
 * not an extension. Sound and entity paths are kept in two concurrent dictionaries; the other
 * getters format a new string on every call. The short dictionary overload takes the language from
 * ShellComponents and passes it to the longer one.
 */
using Zorv.Framework;

namespace ZorvGF;

/// <summary>The path of every kind of asset the game loads, below "Assets/GameMain/".</summary>
public static class AssetUtility
{
    private const string SceneExtension = ".scene";
    private const string TemplateExtension = ".template";
    private const string AssetExtension = ".asset";

    /// <summary>
    /// The static dictionaries never drop an entry, so they grow by one path per distinct name.
    /// Comparison is ordinal: "Door" and "door" are two entries with two paths. GetOrAdd throws on
    /// a null name.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_entityAssets = new(StringComparer.Ordinal);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_soundAssets = new(StringComparer.Ordinal);
    private const string SpriteAtlasExtension = ".spriteatlas";

    /// <summary>
    /// The flag picks the extension: "Game" gives "Assets/GameMain/Configs/Game.bytes" when true
    /// and "Assets/GameMain/Configs/Game.txt" when false.
    /// </summary>
    public static string GetConfigAsset(string assetName, bool fromBytes) =>
        Utility.Text.Format("Assets/GameMain/Configs/{0}.{1}", assetName, fromBytes ? "bytes" : "txt");

    public static string GetDataTableAsset(string assetName, bool fromBytes) =>
        Utility.Text.Format("Assets/GameMain/DataTables/{0}.{1}", assetName, fromBytes ? "bytes" : "txt");

    /// <summary>The dictionary of the current language.</summary>
    public static string GetDictionaryAsset(string assetName, bool fromBytes) =>
        GetDictionaryAsset(CurrentLanguage, assetName, fromBytes);

    /// <summary>
    /// The language's own text is the folder name, so renaming a Language value means renaming its
    /// folder. The text form here is .xml, where configs and tables use .txt.
    /// </summary>
    public static string GetDictionaryAsset(Language language, string assetName, bool fromBytes) =>
        Utility.Text.Format("Assets/GameMain/Localization/{0}/Dictionaries/{1}.{2}", language, assetName, fromBytes ? "bytes" : "xml");

    public static string GetFontAsset(string assetName) => Utility.Text.Format("Assets/GameMain/Fonts/{0}.ttf", assetName);

    /// <summary>
    /// Shares the Fonts folder with GetFontAsset; for one name only the extension tells the two
    /// apart.
    /// </summary>
    public static string GetTextFontAsset(string assetName) => Utility.Text.Format("Assets/GameMain/Fonts/{0}{1}", assetName, AssetExtension);

    public static string GetSceneAsset(string assetName) => Utility.Text.Format("Assets/GameMain/Scenes/{0}{1}", assetName, SceneExtension);

    public static string GetLevelSceneAsset(string assetName) => Utility.Text.Format("Assets/GameMain/Scenes/Level/{0}{1}", assetName, SceneExtension);

    public static string GetMusicAsset(string assetName) => Utility.Text.Format("Assets/GameMain/Music/{0}.mp3", assetName);

    /// <summary>The clip of a sound; kept per name, as a sound plays at every door and kick.</summary>
    public static string GetSoundAsset(string assetName) =>
        s_soundAssets.GetOrAdd(assetName, static name => Utility.Text.Format("Assets/GameMain/Sounds/{0}.mp3", name));

    /// <summary>The template path of an entity; kept per name, as every effect of a door or a kick asks for one.</summary>
    public static string GetEntityAsset(string assetName) =>
        s_entityAssets.GetOrAdd(assetName, static name => Utility.Text.Format("Assets/GameMain/Entities/{0}{1}", name, TemplateExtension));

    public static string GetUIFormAsset(string assetName) => Utility.Text.Format("Assets/GameMain/UI/UIForms/{0}{1}", assetName, TemplateExtension);

    public static string GetUISoundAsset(string assetName) => Utility.Text.Format("Assets/GameMain/UI/UISounds/{0}.mp3", assetName);

    public static string GetUIAltasAsset(string assetName) => Utility.Text.Format("Assets/GameMain/UI/UISprites/{0}{1}", assetName, SpriteAtlasExtension);

    public static string GetUISpriteAsset(string assetName) => Utility.Text.Format("Assets/GameMain/UI/UISprites/{0}.png", assetName);

    /// <summary>
    /// Read anew on each call, so the next path follows a language change. Without a localization
    /// component the folder is that of Language.Unspecified.
    /// </summary>
    private static Language CurrentLanguage => ShellComponents.Localization?.Language ?? Language.Unspecified;
}
