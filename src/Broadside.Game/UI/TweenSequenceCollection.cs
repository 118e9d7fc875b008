using Broadside.Engine.Core;

namespace Broadside.Game.UI;

/// <summary>Extra named animations of a button, played by name.</summary>
public sealed class TweenSequenceCollection : Component
{
    public List<TweenSequence> sequences = new();

    /// <summary>Looked up by <see cref="PlaySequence"/>; filled by whoever wants names to play (nothing fills it here).</summary>
    public Dictionary<string, TweenSequence> collection = new(StringComparer.Ordinal);

    public TweenSequence? GetSequence(string name) => collection.GetValueOrDefault(name);

    public void PlaySequence(string name)
    {
        Log.Info("Play Sequence: " + name);
        Log.Info("Collection length: " + collection.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (collection.TryGetValue(name, out var s))
            s.CreateSequence(false).PlayForward();
    }
}
