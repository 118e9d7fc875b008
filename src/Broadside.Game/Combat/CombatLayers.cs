using Broadside.Engine.Physics;

namespace Broadside.Game.Combat;

/// <summary>
/// The game's own physics layers. An effect volume (a healing ring, a shredder, an electric field) must meet the
/// units' hulls and nothing else: not shots, which would burst on it as on a hull, and not other volumes.
/// </summary>
public static class CombatLayers
{
    public const string EffectVolumeName = "Effect Volume";

    /// <summary>The layer of effect volumes, named and kept apart from all but the hulls' layer in the running world.</summary>
    public static int EffectVolume
    {
        get
        {
            int layer = LayerMask.NameToLayer(EffectVolumeName);
            if (layer >= 0)
                return layer;
            // A new world starts with the engine's layers only.
            layer = LayerMask.AddLayer(EffectVolumeName);
            int hulls = LayerMask.NameToLayer("Obstacle");
            for (int other = 0; other <= LayerMask.MaxLayer; other++)
            {
                if (other != hulls)
                    Physics.IgnoreLayerCollision(layer, other);
            }
            return layer;
        }
    }
}
