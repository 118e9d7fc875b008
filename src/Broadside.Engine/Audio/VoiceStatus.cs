namespace Broadside.Engine.Audio;

/// <summary>What the mixer last did with one voice: which generation it holds, where it is, whether it still sounds.</summary>
internal struct VoiceStatus
{
    public int generation;
    public bool sounding;
    /// <summary>Play position in clip frames.</summary>
    public double position;
}
