/*
 * Checks how a camera setting maps a view type and the cPI flag to one of its views, and that the
 * shipped setting asset is complete. The mapping tests use CameraRigFixture.NamedViews, where each
 * view carries its field's name in portName, so comparing that name proves which field was
 * returned.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.camera;

public sealed class CameraSettingTests
{
    /// <summary>
    /// Holds each of the four types with the flag off and on. A new view type needs two rows here
    /// and two named views in the fixture.
    /// </summary>
    public static TheoryData<CameraViewType, bool, string> Views => new()
    {
        { CameraViewType.HomeView, false, "HomeView" },
        { CameraViewType.HomeView, true, "HomeView_Cpi" },
        { CameraViewType.RunningView, false, "RunningView" },
        { CameraViewType.RunningView, true, "RunningView_Cpi" },
        { CameraViewType.FailView, false, "FailView" },
        { CameraViewType.FailView, true, "FailView_Cpi" },
        { CameraViewType.Success, false, "Success" },
        { CameraViewType.Success, true, "Success_Cpi" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void GetView_takes_the_variant_that_the_flag_selects(CameraViewType type, bool cpi, string expected)
    {
        var setting = CameraRigFixture.NamedViews();
        setting.cPI = cpi;

        Assert.Equal(expected, setting.GetView(type)!.portName);
    }

    [Fact]
    public void A_value_outside_the_view_types_has_no_view()
    {
        // The cast makes a value that no enum member has; the lookup answers null and does not
        // throw or fall back to another view.
        Assert.Null(CameraRigFixture.NamedViews().GetView((CameraViewType)7));
    }

    [Fact]
    public void The_toggle_flips_the_variant_and_the_info_box_says_which_is_in_use()
    {
        var setting = CameraRigFixture.NamedViews();
        // The text says that the release version's view is in use; after the toggle it says that
        // the CPI view is.
        Assert.Equal("现在的视角是上线版本的视角", setting.CPIInfoBox);

        setting.TogglCameraSetting();

        Assert.True(setting.cPI);
        Assert.Equal("现在的视角是CPI视角", setting.CPIInfoBox);
    }

    [Fact]
    public void The_shipped_settings_load_by_name_with_all_eight_views_in_the_release_variant()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();

        var setting = CameraSetting.SettingAsset;

        Assert.NotNull(setting);
        Assert.False(setting.cPI);
        // The enum is walked instead of a fixed list, so a view type added later fails here until
        // the asset has both of its variants.
        foreach (var type in Enum.GetValues<CameraViewType>())
        {
            Assert.NotNull(setting.GetView(type));
            setting.cPI = true;
            Assert.NotNull(setting.GetView(type));
            // The flag goes back so that the next type is again read in the release variant first.
            setting.cPI = false;
        }

        Assert.Empty(host.Captured.At(LogLevel.Error));
    }
}
