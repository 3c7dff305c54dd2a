using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>The message over everything when a shipped level will not load: in the player's language on screen, in English in the log.</summary>
public sealed class ErrorViewTests : IDisposable
{
    private const string Level = "Assets/GameMain/Scenes/Level/Level1.scene";

    private readonly AssetsCopy _assets = new();

    public ErrorViewTests() => File.WriteAllText(_assets.File("GameMain/Scenes/Level/Level1.scene"), "{ broken");

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData(Language.English, "The level '" + Level + "' cannot be loaded (")]
    [InlineData(Language.ChineseSimplified, "关卡“" + Level + "”无法加载（")]
    public void A_level_that_will_not_load_is_shown_in_the_player_s_language_and_logged_in_English(Language language, string shown)
    {
        using var rig = new LaunchRig(settings: $$"""{ "Setting.Language": "{{language}}" }""", assetsRoot: _assets.Root);

        Assert.True(rig.StepUntil(() => ErrorView.Instance?.Shown != null, 600));

        const string logged = "The level '" + Level + "' cannot be loaded (";
        // The scene loader's own error line comes first.
        var error = Assert.Single(rig.Errors, e => e.StartsWith(logged, StringComparison.Ordinal));
        var text = ErrorView.Instance!.Shown!;
        Assert.StartsWith(shown, text, StringComparison.Ordinal);
        // The reason is the parser's own in both languages.
        var reason = error[logged.Length..^2];
        Assert.Contains("not valid JSON", reason, StringComparison.Ordinal);
        Assert.Contains(reason, text, StringComparison.Ordinal);
    }
}
