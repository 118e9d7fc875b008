using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>
/// A shared value that several components read and write. Nobody is told of a change: a writer that wants
/// readers to react raises an event after it has written.
/// </summary>
public abstract class Variable<T> : DataAsset
{
    /// <summary>The current value; its authored content is the value at process start.</summary>
    public T Value = default!;

    /// <summary>Stores <paramref name="newValue"/>; the same as assigning <see cref="Value"/>.</summary>
    public void SetValue(T newValue) => Value = newValue;
}
