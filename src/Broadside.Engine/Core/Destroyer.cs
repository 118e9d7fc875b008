namespace Broadside.Engine.Core;

/// <summary>The end-of-frame destruction queue and the delayed destructions waiting on scaled time.</summary>
internal static class Destroyer
{
    private static readonly List<EngineObject> _queue = new();
    private static readonly List<(EngineObject obj, double at)> _delayed = new();

    public static void Enqueue(EngineObject obj) => _queue.Add(obj);

    public static void EnqueueDelayed(EngineObject obj, float delay) => _delayed.Add((obj, Time.timeAsDouble + delay));

    /// <summary>Runs at the end of each frame. Destructions requested by OnDestroy itself run in the same pass.</summary>
    public static void Flush()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].at <= Time.timeAsDouble)
            {
                var obj = _delayed[i].obj;
                _delayed.RemoveAt(i);
                EngineObject.Destroy(obj);
            }
        }
        for (int i = 0; i < _queue.Count; i++)
        {
            var obj = _queue[i];
            if (!obj.IsDestroyed)
                obj.DestroyNow();
        }
        _queue.Clear();
    }

    public static void Reset()
    {
        _queue.Clear();
        _delayed.Clear();
    }
}
