using Broadside.Engine.Core;

namespace Broadside.Modules.Analytics;

/// <summary>
/// Where the modules' awaits resume. The engine has no synchronization context, so an await on one of these
/// awaitables parks its continuation here, and the analytics module's component runs the due ones once per frame
/// on the main thread. Nothing ever blocks a frame: a task finished on another thread is noticed at the next pump.
/// </summary>
public static class AnalyticsMainThread
{
    private static List<(Func<bool>? isReady, Action continuation)> m_waiting = new();
    private static List<(Func<bool>? isReady, Action continuation)> m_batch = new();

    /// <summary>Continuations parked and not yet run.</summary>
    public static int pendingCount => m_waiting.Count;

    /// <summary>Resumes at the next pump.</summary>
    public static MainThreadAwaitable NextFrame() => new(null);

    /// <summary>Resumes at the first pump at which <paramref name="condition"/> holds.</summary>
    public static MainThreadAwaitable Until(Func<bool> condition) => new(condition);

    /// <summary>Resumes at the first pump at which the host's real time has reached <paramref name="realtime"/> seconds.</summary>
    public static MainThreadAwaitable UntilRealtime(double realtime) => new(() => Time.realtimeSinceStartup >= realtime);

    /// <summary>Resumes on the main thread once <paramref name="task"/> has finished; at once when it already has.</summary>
    public static MainThreadTaskAwaitable WaitFor(Task task) => new(task);

    /// <inheritdoc cref="WaitFor(Task)"/>
    public static MainThreadTaskAwaitable<T> WaitFor<T>(Task<T> task) => new(task);

    internal static void Schedule(Func<bool>? isReady, Action continuation) => m_waiting.Add((isReady, continuation));

    /// <summary>
    /// Runs every parked continuation that is due. One scheduled while pumping waits for the next pump, so a loop
    /// of awaits advances one step per frame instead of spinning.
    /// </summary>
    public static void Pump()
    {
        if (m_waiting.Count == 0)
            return;
        (m_batch, m_waiting) = (m_waiting, m_batch);
        var parked = m_waiting;
        int firstNew = 0;
        foreach (var entry in m_batch)
        {
            if (entry.isReady is not null && !entry.isReady())
            {
                // Still waiting: keep it ahead of what this pump schedules, in its original order.
                parked.Insert(firstNew++, entry);
                continue;
            }
            try
            {
                entry.continuation();
            }
            catch (Exception e) when (!Log.RethrowExceptions)
            {
                AnalyticsDebug.LogException(e);
            }
        }
        m_batch.Clear();
    }

    /// <summary>Drops every parked continuation (a new host starts with none).</summary>
    internal static void Reset()
    {
        m_waiting.Clear();
        m_batch.Clear();
    }
}
