/*
 * Holds constants to the values they must agree with: the sound keys made by formatting a pattern
 * with a group name must equal the keys named one by one, and the layer ids must match the
 * project's layer numbers.
 */
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public class ConstantTests
{
    [Theory]
    [InlineData("Music", Constant.Setting.MusicMuted, Constant.Setting.MusicVolume)]
    [InlineData("Sound", Constant.Setting.SoundMuted, Constant.Setting.SoundVolume)]
    [InlineData("UISound", Constant.Setting.UISoundMuted, Constant.Setting.UISoundVolume)]
    public void Sound_group_keys_format_to_the_named_keys(string group, string muted, string volume)
    {
        Assert.Equal(muted, Utility.Text.Format(Constant.Setting.SoundGroupMuted, group));
        Assert.Equal(volume, Utility.Text.Format(Constant.Setting.SoundGroupVolume, group));
    }

    [Fact]
    public void Layer_numbers_come_from_the_project_s_layers()
    {
        Assert.Equal(0, Constant.Layer.DefaultLayerId);
        Assert.Equal(5, Constant.Layer.UILayerId);
        Assert.Equal(10, Constant.Layer.TargetableObjectLayerId);
    }
}
