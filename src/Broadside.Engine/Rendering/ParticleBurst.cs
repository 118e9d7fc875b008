namespace Broadside.Engine.Rendering;

/// <summary>
/// A number of particles emitted at once at <see cref="time"/> seconds into each cycle of the system, repeated
/// <see cref="cycleCount"/> times every <see cref="repeatInterval"/> seconds (0 cycles: repeated to the cycle's end).
/// </summary>
public readonly record struct ParticleBurst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f);
