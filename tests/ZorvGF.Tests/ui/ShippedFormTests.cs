/*
 * Opens the listed forms in both languages on a headless runtime and inspects the texts they show,
 * then checks that the files named by the form and UI sound tables exist. The first test catches
 * missing translations and texts that leave the screen; the second needs no form opened.
 */
using System.Text.RegularExpressions;
using Zorv.Engine;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF.Tests.ui;

public sealed class ShippedFormTests
{
    /// <summary>
    /// Pairs each of the seven form ids with both languages, giving 14 cases. An id added here
    /// belongs in the list of the file check below too.
    /// </summary>
    public static TheoryData<int, Language> Forms()
    {
        var data = new TheoryData<int, Language>();
        foreach (var id in new[] { 100, 101, 102, 103, 104, 105, 110 })
        {
            data.Add(id, Language.English);
            data.Add(id, Language.ChineseSimplified);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_shipped_form_opens_binds_and_shows_no_untranslated_key_inside_the_screen(int id, Language language)
    {
        using var rig = new UiRig(language);

        var serial = UIExtension.OpenUIForm(rig.UI, id);
        rig.Host.Step(30);

        var form = rig.UI.GetUIForm(serial!.Value)!.Logic;
        Assert.Empty(rig.Errors);
        // Warnings fail the test as well, so a problem that is only logged while the form opens is
        // still caught.
        Assert.Empty(rig.Warnings);
        var screen = new Rect(0, 0, RenderWorld.Of(rig.Host.Runtime).ScreenWidth, RenderWorld.Of(rig.Host.Runtime).ScreenHeight);
        foreach (var text in form.GetComponentsInChildren<Text>(true))
        {
            // Matches a bare dictionary key such as "Home.Level", letters on both sides of one
            // dot; "LEVEL 13" does not match.
            Assert.DoesNotMatch(new Regex(@"^[A-Za-z]+\.[A-Za-z]+$"), text.Value);
            // Nothing left in English: single letters name keys and pad buttons ("W", "A D"); the
            // build's version is a tag or commit id, the same in every language.
            if (language == Language.ChineseSimplified && text.SceneObject.Name != "Version")
                Assert.DoesNotMatch(new Regex("[A-Za-z]{3,}"), text.Value);
            var rect = text.GetScreenRect();
            Assert.True(rect.Width > 0 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= screen.Width && rect.Y + rect.Height <= screen.Height,
                $"'{text.Value}' at {rect}");
        }
    }

    [Fact]
    public void The_game_s_forms_and_every_UI_sound_row_name_shipped_files()
    {
        using var rig = new UiRig();
        var assets = rig.Host.Runtime.Assets;

        foreach (var id in new[] { 100, 101, 102, 103, 104, 105, 110 })
            Assert.True(assets.Exists(AssetUtility.GetUIFormAsset(rig.DataTable.GetDataTable<DRUIForm>()!.GetDataRow(id)!.AssetName)), $"form {id}");
        // The message is the row's asset name, so a failure tells which sound has no file.
        foreach (var row in rig.DataTable.GetDataTable<DRUISound>()!.GetAllDataRows())
            Assert.True(assets.Exists(AssetUtility.GetUISoundAsset(row.AssetName)), row.AssetName);
    }
}
