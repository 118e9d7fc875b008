using Broadside.Engine.Core;
using Broadside.Engine.Physics;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// Switches a unit between its two shapes: the one it fights with, and the one it is picked and placed with while
/// the fleet is arranged.
/// </summary>
public sealed class UnitColliderReference : Component
{
    public Collider? gameplayCollider;

    public Collider? fleetConfigurationCollider;

    /// <summary>At battle start.</summary>
    public void SetGameplayCollider()
    {
        if (gameplayCollider is not null)
            gameplayCollider.enabled = true;
        if (fleetConfigurationCollider is not null)
            fleetConfigurationCollider.enabled = false;
    }

    /// <summary>
    /// While arranging: a dragged unit passes through the others (its gameplay shape is a trigger), and is solid again
    /// once it is put down, so that units never end up overlapping.
    /// </summary>
    public void SetFleetConfigurationCollider(bool dragging)
    {
        if (fleetConfigurationCollider is not null)
            fleetConfigurationCollider.enabled = true;
        if (gameplayCollider is not null)
            gameplayCollider.isTrigger = dragging;
    }
}
