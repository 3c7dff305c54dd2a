using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Sits on the player model's animator object and turns the kick clips' key-frame calls into a
/// typed event. (The items ahead meet the runner through its front check, see <see cref="SceneItem"/>.)
/// </summary>
public class AnimatorEventReceiver : ScriptComponent
{
    public delegate void AnimKeyFrameEventHandler(AnimKeyFrameEventType type);

    public event AnimKeyFrameEventHandler? AnimKeyFrameEvent;

    /// <summary>Called by the key-frame event of the first kick clip.</summary>
    public void KickEventHandler() => AnimKeyFrameEvent?.Invoke(AnimKeyFrameEventType.Kick);

    /// <summary>Called by the key-frame event of the other kick clip.</summary>
    public void KickREventHandler() => AnimKeyFrameEvent?.Invoke(AnimKeyFrameEventType.KickR);
}
