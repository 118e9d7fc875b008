using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Colours along a line from 0 to 1, blended linearly between keys and held before the first and after the last.
/// An empty gradient is white.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private GradientKey[] _keys;

    // For copies made when a template is instantiated.
    private Gradient() => _keys = [];

    public Gradient(params GradientKey[] keys) => _keys = Sorted(keys);

    /// <summary>A blend from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Gradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>A copy of the keys in time order; assigning sorts a copy.</summary>
    public GradientKey[] keys
    {
        get => (GradientKey[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public Color Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0)
            return Color.white;
        if (time <= k[0].time)
            return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                float s = span <= 0f ? 1f : (time - k[i - 1].time) / span;
                return Color.Lerp(k[i - 1].color, k[i].color, s);
            }
        }
        return k[^1].color;
    }

    private static GradientKey[] Sorted(GradientKey[]? keys)
    {
        if (keys is null)
            return [];
        var copy = (GradientKey[])keys.Clone();
        // A stable insertion sort: keys authored at the same time keep their order (a hard colour step).
        for (int i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].time > key.time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = key;
        }
        return copy;
    }
}
