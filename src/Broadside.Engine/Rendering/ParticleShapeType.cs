namespace Broadside.Engine.Rendering;

/// <summary>
/// The volume particles are born in and the direction they leave it. Directional shapes point along the emitter's
/// local +z (its forward), so an emitter turned to look along a surface normal sprays out of that surface.
/// </summary>
public enum ParticleShapeType
{
    /// <summary>Anywhere in a ball of the shape's radius, moving outwards from its centre.</summary>
    Sphere,

    /// <summary>The front half of the sphere (local z ≥ 0), moving outwards.</summary>
    Hemisphere,

    /// <summary>A disc of the shape's radius across local z, spraying forwards within the shape's angle.</summary>
    Cone,

    /// <summary>A disc (or ring) of the shape's radius on the local horizontal plane, moving outwards along it.</summary>
    Circle,

    /// <summary>Anywhere in a box of the shape's size, moving forwards.</summary>
    Box,
}
