using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>
/// An event that hands a variable to its listeners. The raiser points <see cref="variable"/> at the payload, raises,
/// and may change or destroy that variable right after, so responses read its value and never keep the variable.
/// </summary>
public abstract class GameEventParam<T> : DataAsset where T : DataAsset
{
    private static readonly Comparison<GameEventParamListener<T>> _highestFirst = static (a, b) => b.priority.CompareTo(a.priority);

    public T? variable;

    public List<GameEventParamListener<T>> listeners = new();

    public void SetVariable(T newVar) => variable = newVar;

    /// <summary>Adds the listener and re-sorts; registering twice puts it in twice.</summary>
    public void RegisterListener(GameEventParamListener<T> listener)
    {
        listeners.Add(listener);
        listeners.Sort(_highestFirst);
    }

    /// <summary>Removes the first occurrence of the listener, if any.</summary>
    public void UnregisterListener(GameEventParamListener<T> listener) => listeners.Remove(listener);

    /// <summary>Every listener answers with <see cref="variable"/>, whatever its instance.</summary>
    public void Raise() => Walk(null, everyone: true);

    /// <summary>Only listeners bound to <paramref name="instance"/>, and those answering all, answer.</summary>
    public void Raise(GameObject? instance) => Walk(instance, everyone: false);

    // The same walk as a plain event's: by index, last to first, re-reading the list at each step.
    private void Walk(GameObject? instance, bool everyone)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count)
            {
                i = listeners.Count;
                continue;
            }
            var listener = listeners[i];
            if (listener is not null && (everyone || InstanceMatch.Answers(listener.respondToAll, listener.instance, instance)))
                listener.OnEventRaised(variable!);
        }
    }
}
