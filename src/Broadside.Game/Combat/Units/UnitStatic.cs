using Broadside.Engine.Core;
using Broadside.Engine.Physics;

namespace Broadside.Game.Combat.Units;

/// <summary>For units that never move (a mine, a moored galleon): pinned in place once the battle starts.</summary>
public sealed class UnitStatic : Component
{
    public Rigidbody? rb;

    public Collider? collider;

    /// <summary>Whether <see cref="collider"/> is a trigger during the battle (what sails over a mine touches it, not bumps it).</summary>
    public bool isTrigger;

    public void OnGameStart()
    {
        if (rb is not null)
            rb.constraints = RigidbodyConstraints.FreezeAll;
        if (collider is not null)
            collider.isTrigger = isTrigger;
    }
}
