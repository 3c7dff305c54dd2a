using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// A form of the UI manager: the pooled instance of a form template with its serial id, asset,
/// group, place in the group and logic. Placed on the instance's root object.
/// </summary>
public sealed class UIForm : Component
{
    public int SerialId { get; private set; }

    public string UIFormAssetName { get; private set; } = string.Empty;

    public SceneObject Handle => SceneObject;

    public UIGroup UIGroup { get; private set; } = null!;

    /// <summary>The form's place in its group, 0 for the bottom form.</summary>
    public int DepthInUIGroup { get; private set; }

    /// <summary>Whether forms below this one are paused while it is open.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    public UIFormLogic Logic { get; private set; } = null!;

    /// <summary>Whether the form is open now.</summary>
    public bool IsOpen { get; private set; }

    internal bool Paused { get; set; }

    internal bool Covered { get; set; }

    internal bool Initialised { get; private set; }

    internal bool TakeLogic()
    {
        if (Logic != null && !Logic.IsDestroyed) return true;
        var logic = SceneObject.GetComponent<UIFormLogic>();
        if (logic == null) return false;
        logic.Bind(this);
        Logic = logic;
        return true;
    }

    internal void OnOpen(int serialId, string assetName, UIGroup group, bool pauseCoveredUIForm, object? userData)
    {
        SerialId = serialId;
        UIFormAssetName = assetName;
        UIGroup = group;
        PauseCoveredUIForm = pauseCoveredUIForm;
        DepthInUIGroup = 0;
        Paused = true;
        Covered = true;
        if (!Initialised)
        {
            Initialised = true;
            Logic.OnInit(userData);
        }

        IsOpen = true;
        group.AddUIForm(this);
        Logic.OnOpen(userData);
    }

    /// <summary>Marks a form whose hook threw as closed without calling its logic again.</summary>
    internal void Abandon() => IsOpen = false;

    internal void OnClose(bool isShutdown, object? userData)
    {
        IsOpen = false;
        Logic.OnClose(isShutdown, userData);
    }

    internal void OnRecycle()
    {
        Logic.OnRecycle();
        SerialId = 0;
        DepthInUIGroup = 0;
    }

    internal void SetDepth(int uiGroupDepth, int depthInUIGroup)
    {
        DepthInUIGroup = depthInUIGroup;
        Logic.OnDepthChanged(uiGroupDepth, depthInUIGroup);
    }
}
