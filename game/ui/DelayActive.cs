/*
 * Hides a control through its canvas group's alpha at each enable and starts a coroutine that sets
 * it to 1 in one step after the delay, then raises the event. The object stays active while
 * hidden, so the coroutine can run.
 */
using System.Collections;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>Fades a control in after a pause (game time) every time it is enabled.</summary>
public sealed class DelayActive : ScriptComponent
{
    [SerializeField]
    private float _delayTime = 1.5f;

    private CanvasGroup? _canvasGroup;

    /// <summary>Raised when the control is revealed.</summary>
    public event Action? OnActiveEvent;

    /// <summary>
    /// Read when the control is enabled; a change during a wait counts from the next enable.
    /// </summary>
    public float DelayTime
    {
        get => _delayTime;
        set => _delayTime = value;
    }

    public IEnumerator DelayShow(float delay)
    {
        yield return new WaitForSeconds(delay);
        _canvasGroup!.Alpha = 1f;
        OnActiveEvent?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _canvasGroup!.Alpha = 0f;
        StartCoroutine(DelayShow(_delayTime));
    }

    protected override void OnDisable()
    {
        // Drops a pending reveal, so the event is not raised for a wait that was cut short.
        StopAllCoroutines();
        base.OnDisable();
    }
}
