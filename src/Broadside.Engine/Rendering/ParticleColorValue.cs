using Broadside.Engine.Core;
using Random = Broadside.Engine.Core.Random;

namespace Broadside.Engine.Rendering;

/// <summary>
/// A start colour of a particle: a constant, a colour between two drawn for each particle, or a colour picked at
/// random along a gradient (when <see cref="gradient"/> is set, it wins).
/// </summary>
public readonly record struct ParticleColorValue(Color min, Color max, Gradient? gradient = null)
{
    public ParticleColorValue(Color constant) : this(constant, constant)
    {
    }

    /// <summary>A colour picked at a random point along <paramref name="gradient"/>.</summary>
    public ParticleColorValue(Gradient gradient) : this(Color.white, Color.white, gradient)
    {
    }

    public static implicit operator ParticleColorValue(Color constant) => new(constant);

    public Color Evaluate(Random random)
    {
        if (gradient is not null)
            return gradient.Evaluate(random.NextFloat());
        return min == max ? min : Color.Lerp(min, max, random.NextFloat());
    }
}
