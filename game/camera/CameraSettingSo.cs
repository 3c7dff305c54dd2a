using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The camera's views, each in a release and a CPI (marketing) variant; <see cref="cPI"/> picks the
/// variant every view change takes.
/// </summary>
public sealed class CameraSettingSo : SettingsAsset
{
    public bool cPI;

    public CameraViewPortSettingSo? HomeView;

    public CameraViewPortSettingSo? HomeView_Cpi;

    public CameraViewPortSettingSo? RunningView;

    public CameraViewPortSettingSo? RunningView_Cpi;

    public CameraViewPortSettingSo? FailView;

    public CameraViewPortSettingSo? FailView_Cpi;

    public CameraViewPortSettingSo? Success;

    public CameraViewPortSettingSo? Success_Cpi;

    /// <summary>The editor's info box about which variant is in use.</summary>
    public string CPIInfoBox => cPI ? "现在的视角是CPI视角" : "现在的视角是上线版本的视角";

    /// <summary>The view of this type in the variant <see cref="cPI"/> selects; null for an unknown type.</summary>
    public CameraViewPortSettingSo? GetView(CameraViewType viewType) => viewType switch
    {
        CameraViewType.HomeView => cPI ? HomeView_Cpi : HomeView,
        CameraViewType.RunningView => cPI ? RunningView_Cpi : RunningView,
        CameraViewType.FailView => cPI ? FailView_Cpi : FailView,
        CameraViewType.Success => cPI ? Success_Cpi : Success,
        _ => null,
    };

    /// <summary>Flips between the release and the CPI views (an editor button).</summary>
    public void TogglCameraSetting() => cPI = !cPI;
}
