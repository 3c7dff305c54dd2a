/*
 * Hands listeners the opened form along with the request's user data, in a pooled instance that
 * Create fills and Clear empties.
 */
namespace Zorv.Framework;

/// <summary>A UI form has been opened.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(OpenUIFormSuccessEventArgs));

    public override int Id => EventId;

    /// <summary>
    /// Set in Create; Clear drops the reference so that a recycled instance does not keep the form
    /// reachable.
    /// </summary>
    public UIForm UIForm { get; private set; } = null!;

    /// <summary>Seconds from the request to the open.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static OpenUIFormSuccessEventArgs Create(UIForm uiForm, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.UIForm = uiForm;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        UIForm = null!;
        Duration = 0f;
        UserData = null;
    }
}
