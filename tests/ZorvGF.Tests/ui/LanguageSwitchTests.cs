/*
 * Launches the game from a saved record, waits until the home form and the HUD are both open, and
 * switches the language under them. The same five texts are read before and after the switch, so a
 * form that kept its old words or lost its numbers fails.
 */
using Zorv.Engine.UI;
using Zorv.Framework;
using ZorvGF.Tests.shell;

namespace ZorvGF.Tests.ui;

/// <summary>A change of language while the home form and the HUD are up (the settings form over the home or the pause form).</summary>
public sealed class LanguageSwitchTests
{
    /// <summary>
    /// UserData is itself JSON stored as a string, hence the escaped quotes. The 226 gold must
    /// appear on both forms, and the level shown is UiLevelId, 13, not LogicLevelId, 12.
    /// </summary>
    private const string Saved = """
        { "Setting.Language": "English", "Setting.UserData": "{\"Gold\":226,\"Diamond\":0,\"LogicLevelId\":12,\"UiLevelId\":13}" }
        """;

    [Fact]
    public void The_open_forms_speak_the_new_language_at_once_and_keep_the_gold_level_height_and_way_to_go_they_show()
    {
        using var rig = new LaunchRig(Saved);
        Assert.True(rig.StepUntil(GameFsmState.GameFsmStatePlaying));
        Assert.True(rig.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.GameForm), 30));
        var home = GameEntry.UI.GetUIForm(UIFormId.HomeForm)!;
        var hud = GameEntry.UI.GetUIForm(UIFormId.GameForm)!;
        GameFeel.Instance.Player!.AddHeight(2f);
        rig.Step(10);
        // Rounded up, so 41.2 would read 42. The value is reused after the switch, so the two
        // frames stepped there must not change the rounded distance.
        var metres = (int)MathF.Ceiling(GameFeel.Instance.DistanceToEnd());
        Assert.Equal(("226", "LEVEL 13", "30", "226", $"{metres} m to go"), Shown(home, hud));

        LanguageChoice.Apply(Language.ChineseSimplified);
        rig.Step(2);

        var chinese = GameEntry.Localization;
        Assert.Equal(("226", chinese.GetString("Home.Level", 13), "30", "226", chinese.GetString("Game.Distance", metres)), Shown(home, hud));
        Assert.Equal(chinese.GetString("Home.Endless"), UIExtensionTests.Find<Text>(home, "EndlessLabel").Value);
        Assert.Equal(chinese.GetString("Game.Height"), UIExtensionTests.Find<Text>(hud, "HeightTitle").Value);
        Assert.Empty(rig.Errors);
    }

    private static (string HomeGold, string Level, string Height, string HudGold, string Distance) Shown(UIFormLogic home, UIFormLogic hud) =>
        (Value(home, "Gold"), Value(home, "Level"), Value(hud, "Height"), Value(hud, "Gold"), Value(hud, "Distance"));

    private static string Value(UIFormLogic form, string name) => UIExtensionTests.Find<Text>(form, name).Value;
}
