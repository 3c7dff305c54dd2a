/*
 * Holds the result of a completed close for listeners; Create fills an instance taken from
 * ReferencePool, and Clear restores the defaults so that a recycled one keeps no group or user
 * data alive.
 */
namespace Zorv.Framework;

/// <summary>A UI form has been closed and its instance returned to the pool.</summary>
public sealed class CloseUIFormCompleteEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(CloseUIFormCompleteEventArgs));

    public override int Id => EventId;

    /// <summary>
    /// Copied by value, so it still identifies the closed form after UIForm.OnRecycle sets the
    /// form's own SerialId to 0.
    /// </summary>
    public int SerialId { get; private set; }

    public string UIFormAssetName { get; private set; } = string.Empty;

    public UIGroup UIGroup { get; private set; } = null!;

    public object? UserData { get; private set; }

    public static CloseUIFormCompleteEventArgs Create(int serialId, string uiFormAssetName, UIGroup uiGroup, object? userData)
    {
        var e = ReferencePool.Acquire<CloseUIFormCompleteEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroup = uiGroup;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = string.Empty;
        UIGroup = null!;
        UserData = null;
    }
}
