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
    public void A_table_that_fails_to_load_is_reported_and_keeps_the_game_on_the_splash_until_its_own_success_arrives()
    {
        using var rig = new LaunchRig(assetsRoot: _assets.Root);

        Assert.True(rig.StepUntil(() => rig.Entered.Contains("ProcedurePreload")));
        rig.Step(120);

        Assert.Equal("ProcedurePreload", rig.Entered[^1]);
        Assert.Contains(rig.Errors, e => e.StartsWith($"Can not load data table '{LevelTable}' from '{LevelTable}' with error message '", StringComparison.Ordinal));
        Assert.False(SplashView.Instance!.IsDestroyed);

        // Another requester's success for the same asset changes nothing.
        GameEntry.Event.Fire(this, LoadDataTableSuccessEventArgs.Create(LevelTable, 0f, this));
        rig.Step(3);
        Assert.Equal("ProcedurePreload", rig.Entered[^1]);

        GameEntry.Event.Fire(this, LoadDataTableSuccessEventArgs.Create(LevelTable, 0f, rig.Procedures.CurrentProcedure));
        rig.Step(3);
        Assert.Equal("ProcedureMain", rig.Entered[^1]);
        Assert.Contains($"Load data table '{LevelTable}' OK.", rig.Host.Captured.At(LogLevel.Info));
    }
}
