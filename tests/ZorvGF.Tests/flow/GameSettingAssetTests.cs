using Zorv.Engine.Testing;

namespace ZorvGF.Tests.flow;

public class GameSettingAssetTests
{
    [Fact]
    public void The_shipped_tuning_loads_and_lets_a_gain_speed_the_player_up()
    {
        using var host = new HeadlessHost();
        var setting = GameSetting.SettingAsset;

        Assert.NotNull(setting);
        // Above the minimum: with the maximum below it every change would end at the maximum.
        Assert.True(setting.MaxMoveSpeed > setting.MinMoveSpeed);
        Assert.True(setting.MinMoveSpeed > 0f && setting.AppendMoveSpeedOfOneHeight > 0f);
        Assert.True(setting.RateOfAddHeightFormDoor > 0);
        Assert.True(setting.SubHeightWithBlock > 0f && setting.SubHeightWithKick > 0f && setting.SubHeightWithWall > 0f);
        Assert.Empty(host.Captured.Lines);
    }
}
