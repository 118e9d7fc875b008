namespace Broadside.Engine.Audio;

/// <summary>
/// Hands whole arrays of state from one thread to another without locks or allocation. The producer fills
/// <see cref="Back"/> and publishes it; the consumer takes the newest published array when it wants one. Three
/// arrays keep each side on its own: the producer never waits for the consumer, and a consumer that falls behind
/// skips to the latest state instead of queueing. The producer must rewrite every element before each publish,
/// because the array it gets back holds an older state.
/// </summary>
internal sealed class TripleBuffer<T> where T : struct
{
    private const int FreshBit = 4;
    private const int IndexMask = 3;

    private readonly T[][] _arrays;
    private int _back;
    private int _middle = 1; // shared; FreshBit says it holds a state the consumer has not taken yet
    private int _front = 2;

    public TripleBuffer(int length)
    {
        _arrays = [new T[length], new T[length], new T[length]];
    }

    /// <summary>The producer's array.</summary>
    public T[] Back => _arrays[_back];

    /// <summary>The consumer's array: the latest state it took.</summary>
    public T[] Front => _arrays[_front];

    public void Publish() => _back = Interlocked.Exchange(ref _middle, _back | FreshBit) & IndexMask;

    /// <summary>Takes the newest published state into <see cref="Front"/>; false when nothing new was published.</summary>
    public bool TryTake()
    {
        if ((Volatile.Read(ref _middle) & FreshBit) == 0)
            return false;
        _front = Interlocked.Exchange(ref _middle, _front) & IndexMask;
        return true;
    }
}
