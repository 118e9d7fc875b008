namespace Broadside.Engine.Audio;

/// <summary>
/// What the main thread wants one voice to do, as of its last frame. A new <see cref="generation"/> starts the
/// clip afresh; the same generation with <see cref="release"/> fades the voice out. Generation 0 is an empty slot.
/// </summary>
internal struct VoiceTarget
{
    public int generation;
    public AudioClip? clip;
    public bool loop;
    public bool paused;
    public bool release;
    /// <summary>Final channel gains: source volume, group gains, distance and pan together.</summary>
    public float gainLeft;
    public float gainRight;
    /// <summary>Clip frames per output frame (the pitch, since clips are stored at the mix rate).</summary>
    public float step;
}
