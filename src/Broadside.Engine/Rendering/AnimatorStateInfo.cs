namespace Broadside.Engine.Rendering;

/// <summary>
/// Where an animator is: its state, how far into it (<paramref name="normalizedTime"/> counts passes, so 2.5 is half
/// way through the third loop, and passes 1 when a clip that does not loop has ended) and the clip's length in seconds.
/// </summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
