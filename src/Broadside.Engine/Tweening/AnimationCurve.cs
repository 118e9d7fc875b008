namespace Broadside.Engine.Tweening;

/// <summary>
/// A curve through keyframes. Between two keys it is the cubic Hermite spline given by their values and tangents;
/// before the first key and after the last it holds their values. An empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>A copy of the keys in time order; assigning sorts a copy of the given keys.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth step between two points: flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key and returns its index in time order.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].time <= key.time)
            index++;
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, grown, index);
        grown[index] = key;
        Array.Copy(_keys, index, grown, index + 1, _keys.Length - index);
        _keys = grown;
        return index;
    }

    /// <summary>Adds a key with flat tangents and returns its index in time order.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0)
            return 0f;
        if (time <= k[0].time)
            return k[0].value;
        if (time >= k[^1].time)
            return k[^1].value;

        // The last key at or before the time; keys are sorted, so a binary search keeps long curves cheap.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float span = b.time - a.time;
        if (span <= 0f)
            return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value;
        float s = (time - a.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value
            + (s3 - 2f * s2 + s) * span * a.outTangent
            + (-2f * s3 + 3f * s2) * b.value
            + (s3 - s2) * span * b.inTangent;
    }

    /// <summary>Time of the first and the last key (0 and 0 for an empty curve).</summary>
    internal (float start, float end) TimeRange() => _keys.Length == 0 ? (0f, 0f) : (_keys[0].time, _keys[^1].time);

    // OrderBy is stable, so keys authored at the same time keep their given order.
    private static Keyframe[] Sorted(Keyframe[]? keys) => keys is null ? [] : keys.OrderBy(k => k.time).ToArray();
}
