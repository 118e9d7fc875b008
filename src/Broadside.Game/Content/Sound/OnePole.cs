namespace Broadside.Game.Content.Sound;

/// <summary>A gentle 6 dB per octave filter: the cheap way to take the fizz off noise or soften a wave.</summary>
internal struct OnePole
{
    private float _a;
    private float _low;

    public OnePole(float cutoffHz) : this() => SetCutoff(cutoffHz);

    public void SetCutoff(float hz) =>
        _a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, Signal.Rate * 0.45f) / Signal.Rate);

    public float LowPass(float x) => _low += _a * (x - _low);

    public float HighPass(float x) => x - LowPass(x);
}
