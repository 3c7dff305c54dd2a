using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>The home screen: the number of the level about to be played.</summary>
public sealed class HomeForm : UGuiForm
{
    [ZorvFindComponent("Level")]
    private Text? _level;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (_level != null) _level.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "LEVEL {0}", GameEntry.User.GetUILevelId());
    }
}
