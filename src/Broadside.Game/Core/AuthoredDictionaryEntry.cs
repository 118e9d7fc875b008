namespace Broadside.Game.Core;

/// <summary>One key and its value as authored content stores them.</summary>
[Serializable]
public sealed class AuthoredDictionaryEntry<TKey, TValue>
{
    public TKey key = default!;

    public TValue value = default!;
}
