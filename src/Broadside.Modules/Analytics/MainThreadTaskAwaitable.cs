using System.Runtime.CompilerServices;

namespace Broadside.Modules.Analytics;

/// <summary>Awaits a task and resumes on the main thread; a failed or cancelled task rethrows there.</summary>
public readonly struct MainThreadTaskAwaitable : INotifyCompletion
{
    private readonly Task m_task;

    internal MainThreadTaskAwaitable(Task task) => m_task = task;

    public MainThreadTaskAwaitable GetAwaiter() => this;

    public bool IsCompleted => m_task.IsCompleted;

    public void OnCompleted(Action continuation)
    {
        var task = m_task;
        AnalyticsMainThread.Schedule(() => task.IsCompleted, continuation);
    }

    public void GetResult() => m_task.GetAwaiter().GetResult();
}

/// <summary>Awaits a task with a result and resumes on the main thread.</summary>
public readonly struct MainThreadTaskAwaitable<T> : INotifyCompletion
{
    private readonly Task<T> m_task;

    internal MainThreadTaskAwaitable(Task<T> task) => m_task = task;

    public MainThreadTaskAwaitable<T> GetAwaiter() => this;

    public bool IsCompleted => m_task.IsCompleted;

    public void OnCompleted(Action continuation)
    {
        var task = m_task;
        AnalyticsMainThread.Schedule(() => task.IsCompleted, continuation);
    }

    public T GetResult() => m_task.GetAwaiter().GetResult();
}
