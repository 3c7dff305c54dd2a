/*
 * Checks that a data table that will not load holds the game in ProcedurePreload with one message
 * on screen. The constructor spoils the level table in a private copy of the assets, and each test
 * starts the launch scene over that copy through a LaunchRig.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public sealed class PreloadFailureTests : IDisposable
{
    private const string LevelTable = "Assets/GameMain/DataTables/Level.txt";

    private readonly AssetsCopy _assets = new();

    public PreloadFailureTests()
    {
        // A row whose id is not a number: the level table does not load.
        File.AppendAllText(_assets.File("GameMain/DataTables/Level.txt"), "\tnot-a-number\t\tLevel13\n");
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_table_that_fails_to_load_stops_the_game_with_one_clear_message_over_the_splash()
    {
        using var rig = new LaunchRig(assetsRoot: _assets.Root);

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedurePreload")));
        // Leaves 120 frames in which the preload could wrongly move on or report again.
        rig.Step(120);

        Assert.Equal("ProcedurePreload", rig.Entered[^1]);
        // The loader's own line, then the message the player sees.
        var errors = rig.Errors.ToList();
        // The exact count shows that the message is not logged anew each frame.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith($"Can not load data table '{LevelTable}' from '{LevelTable}' with error message '", errors[0], StringComparison.Ordinal);
        var error = errors[1];
        Assert.StartsWith($"The game cannot start: the data table '{LevelTable}' cannot be loaded (", error, StringComparison.Ordinal);
        Assert.Contains("not-a-number", error);
        // The same text must reach the log, the runtime's Failure and the view.
        Assert.Equal(error, rig.Host.Runtime.Failure);
        Assert.Equal(error, ErrorView.Instance!.Shown);
        var message = ErrorView.Instance.Transform.FindDeep("message")!.SceneObject;
        Assert.True(message.ActiveInHierarchy);
        Assert.Equal(error, message.GetComponent<Zorv.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Another_requester_s_success_for_the_same_table_does_not_move_the_preload_on()
    {
        using var rig = new LaunchRig(assetsRoot: _assets.Root);
        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedurePreload")));
        rig.Step(120);

        // The event names the failed table but carries this test as its user data, so the asset
        // name alone must not count as the preload's own success.
        GameEntry.Event.Fire(this, LoadDataTableSuccessEventArgs.Create(LevelTable, 0f, this));
        rig.Step(3);

        Assert.Equal("ProcedurePreload", rig.Entered[^1]);
    }
}
