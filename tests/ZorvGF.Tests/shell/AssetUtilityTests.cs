/*
 * Pins the asset paths that AssetUtility builds from a short name. One theory compares a finished
 * path for each kind of asset with its literal text. The other covers the dictionary overload that
 * is given no language, which needs a rig with a localization component to supply one.
 */
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public class AssetUtilityTests
{
    /// <summary>
    /// The paths are computed while the theory data is built, so each row compares two finished
    /// strings without a runtime. For configs and data tables the flag picks the extension: false
    /// gives .txt and true gives .bytes.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { AssetUtility.GetConfigAsset("DefaultConfig", false), "Assets/GameMain/Configs/DefaultConfig.txt" },
        { AssetUtility.GetConfigAsset("DefaultConfig", true), "Assets/GameMain/Configs/DefaultConfig.bytes" },
        { AssetUtility.GetDataTableAsset("Level", false), "Assets/GameMain/DataTables/Level.txt" },
        { AssetUtility.GetDataTableAsset("Level", true), "Assets/GameMain/DataTables/Level.bytes" },
        { AssetUtility.GetDictionaryAsset(Language.ChineseSimplified, "Default", true), "Assets/GameMain/Localization/ChineseSimplified/Dictionaries/Default.bytes" },
        { AssetUtility.GetFontAsset("Main"), "Assets/GameMain/Fonts/Main.ttf" },
        { AssetUtility.GetTextFontAsset("Main SDF"), "Assets/GameMain/Fonts/Main SDF.asset" },
        { AssetUtility.GetSceneAsset("Menu"), "Assets/GameMain/Scenes/Menu.scene" },
        { AssetUtility.GetLevelSceneAsset("Level3"), "Assets/GameMain/Scenes/Level/Level3.scene" },
        { AssetUtility.GetMusicAsset("Background"), "Assets/GameMain/Music/Background.mp3" },
        { AssetUtility.GetSoundAsset("Kick"), "Assets/GameMain/Sounds/Kick.mp3" },
        { AssetUtility.GetEntityAsset("Player"), "Assets/GameMain/Entities/Player.template" },
        { AssetUtility.GetUIFormAsset("HomeForm"), "Assets/GameMain/UI/UIForms/HomeForm.template" },
        { AssetUtility.GetUISoundAsset("Click"), "Assets/GameMain/UI/UISounds/Click.mp3" },
        { AssetUtility.GetUIAltasAsset("Common"), "Assets/GameMain/UI/UISprites/Common.spriteatlas" },
        { AssetUtility.GetUISpriteAsset("Icon"), "Assets/GameMain/UI/UISprites/Icon.png" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_asset_kind_has_its_folder_and_extension(string actual, string expected) => Assert.Equal(expected, actual);

    /// <summary>
    /// The text form of a dictionary ends in .xml, unlike the .txt of configs and data tables,
    /// while the binary form is .bytes for all three.
    /// </summary>
    [Theory]
    [InlineData(Language.English, false, "Assets/GameMain/Localization/English/Dictionaries/Default.xml")]
    [InlineData(Language.ChineseSimplified, false, "Assets/GameMain/Localization/ChineseSimplified/Dictionaries/Default.xml")]
    [InlineData(Language.English, true, "Assets/GameMain/Localization/English/Dictionaries/Default.bytes")]
    public void The_dictionary_path_follows_the_current_language(Language language, bool fromBytes, string expected)
    {
        using var rig = new ShellRig(language);
        Assert.Equal(expected, AssetUtility.GetDictionaryAsset("Default", fromBytes));
        // Changing the language after a first call shows that the path is worked out anew on each
        // call and not kept from the first.
        rig.Localization.Language = Language.French;
        Assert.Contains("/French/", AssetUtility.GetDictionaryAsset("Default", fromBytes), StringComparison.Ordinal);
    }
}
