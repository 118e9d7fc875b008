using System.Collections;
using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Game.Core;

/// <summary>Invokes a callback list once, <see cref="delay"/> seconds of scaled time after the component starts.</summary>
public sealed class LifeCycleStartEvent : Component
{
    /// <summary>Seconds.</summary>
    public float delay;

    public CallbackList OnStart = new();

    protected override void Start() => StartCoroutine(InvokeAfterDelay());

    // Always a wait, even for a delay of 0: the callbacks run after the start of every object of this frame.
    private IEnumerator InvokeAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        OnStart.Invoke();
    }
}
