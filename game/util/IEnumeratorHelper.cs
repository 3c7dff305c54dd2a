using System.Collections;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Runs an action after a delay of game time. The routines live on this persistent object, so they
/// go on when the caller's object goes away.
/// </summary>
public sealed class IEnumeratorHelper : SingletonMono<IEnumeratorHelper>
{
    /// <summary>Starts <see cref="Delay"/> here; the action runs on a later frame even for a zero delay.</summary>
    public Coroutine DelayCallback(float time, Action? action) => StartCoroutine(Delay(time, action));

    /// <summary>Waits the time in scaled game seconds, then calls the action if there is one. Not started.</summary>
    public IEnumerator Delay(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    /// <summary>Stops the routine if it still runs; its action then never runs.</summary>
    public void Stop(Coroutine? handle) => StopCoroutine(handle);
}
