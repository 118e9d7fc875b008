using Random = Broadside.Engine.Core.Random;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A start value of a particle: a constant, or a value drawn between two constants for each particle. A constant
/// draws no random number, so switching an effect to constants does not shift the rest of the cosmetic stream.
/// </summary>
public readonly record struct ParticleValue(float min, float max)
{
    /// <summary>The same value for every particle.</summary>
    public ParticleValue(float constant) : this(constant, constant)
    {
    }

    public bool isConstant => min == max;

    public static implicit operator ParticleValue(float constant) => new(constant);

    /// <summary>A value for one particle, drawn from <paramref name="random"/> unless constant.</summary>
    public float Evaluate(Random random) => isConstant ? min : random.NextRange(min, max);
}
