using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>
/// A moment that several components react to. A raise is synchronous and walks the listeners from the last to the
/// first; since the list is kept sorted highest priority first, the lowest priority answers first.
/// </summary>
public sealed class GameEvent : DataAsset
{
    private static readonly Comparison<GameEventListener> _highestFirst = static (a, b) => b.priority.CompareTo(a.priority);

    public List<GameEventListener> listeners = new();

    /// <summary>Adds the listener and re-sorts; registering twice puts it in twice.</summary>
    public void RegisterListener(GameEventListener listener)
    {
        listeners.Add(listener);
        listeners.Sort(_highestFirst);
    }

    /// <summary>Removes the first occurrence of the listener, if any.</summary>
    public void UnregisterListener(GameEventListener listener) => listeners.Remove(listener);

    /// <summary>Every listener answers, whatever its instance.</summary>
    public void Raise() => Walk(null, everyone: true);

    /// <summary>Only listeners bound to <paramref name="instance"/>, and those answering all, answer.</summary>
    public void Raise(GameObject? instance) => Walk(instance, everyone: false);

    private void Walk(GameObject? instance, bool everyone)
    {
        // By index and re-reading the list each step: a response may unregister its own listener (the walk goes
        // on below it) or register another one (the re-sort decides whether it answers this raise).
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count)
            {
                // Responses removed more than the current listener: carry on from the new end.
                i = listeners.Count;
                continue;
            }
            var listener = listeners[i];
            if (listener is not null && (everyone || InstanceMatch.Answers(listener.respondToAll, listener.instance, instance)))
                listener.response.Invoke();
        }
    }
}
