using Broadside.Engine.Core;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// The component on a consent popup template: its buttons answer through <see cref="Close"/>, and whoever showed
/// it waits for that. A popup answers once; a second press in the same frame cannot change the recorded answer.
/// </summary>
public abstract class AUserConsentPopup : Component
{
    // Made per copy: a template's completion shared by its copies would answer every popup at the first press.
    [NonSerialized]
    private readonly TaskCompletionSource m_taskCompletion = new();

    public EConsent consent;

    public Task WaitUntilClosed() => m_taskCompletion.Task;

    public void Close(EConsent consent)
    {
        if (m_taskCompletion.Task.IsCompleted)
            return;
        this.consent = consent;
        // Completed on the main thread (a button press), so the waiting flow goes on at once, still on it.
        m_taskCompletion.SetResult();
    }

    /// <summary>A popup destroyed unanswered (its scene unloaded) counts as cancelled, so nobody waits forever.</summary>
    protected override void OnDestroy() => Close(EConsent.CANCEL);
}
