using System.Collections;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Activates another object some seconds of scaled time after this component starts.</summary>
public sealed class EnableInTime : Component
{
    /// <summary>Seconds.</summary>
    public float timeToEnable;

    public GameObject? target;

    protected override void Start() => StartCoroutine(EnableAfterWait());

    private IEnumerator EnableAfterWait()
    {
        yield return new WaitForSeconds(timeToEnable);
        if (EngineObject.IsAlive(target))
            target.SetActive(true);
    }
}
