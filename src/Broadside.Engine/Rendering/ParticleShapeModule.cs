using System.Numerics;

namespace Broadside.Engine.Rendering;

/// <summary>Where particles are born and in which direction they leave; see <see cref="ParticleShapeType"/>. Disabled, they start at the emitter's origin moving forwards.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool enabled = true;

    public ParticleShapeType shapeType = ParticleShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees, from straight ahead to its edge.</summary>
    public float angle = 25f;

    /// <summary>Radius of the sphere, hemisphere, cone base or circle in units.</summary>
    public float radius = 1f;

    /// <summary>How much of the radius is filled, measured in from the edge: 0 emits from the rim or surface only, 1 from the whole volume.</summary>
    public float radiusThickness = 1f;

    /// <summary>Edge lengths of the box.</summary>
    public Vector3 boxSize = Vector3.One;
}
