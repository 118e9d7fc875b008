using System.Runtime.CompilerServices;

namespace Broadside.Modules.Analytics;

/// <summary>An await that resumes at a pump of <see cref="AnalyticsMainThread"/>, never inline.</summary>
public readonly struct MainThreadAwaitable : INotifyCompletion
{
    private readonly Func<bool>? m_isReady;

    internal MainThreadAwaitable(Func<bool>? isReady) => m_isReady = isReady;

    public MainThreadAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => AnalyticsMainThread.Schedule(m_isReady, continuation);

    public void GetResult()
    {
    }
}
