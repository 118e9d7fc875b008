using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Game.Presentation;

/// <summary>Spins an effect's object steadily about its own axes.</summary>
public sealed class ParticleRotation : Component
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 speed;

    protected override void Update() => transform.Rotate(speed * Time.deltaTime);
}
