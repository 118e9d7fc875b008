using Broadside.Engine.Core;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Content.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>
/// Fires the player's captain for the player in a battle nobody plays (a simulated or a watched one): as soon as it
/// is charged and, for a spider, once its bite target is near, aimed at the nearest enemy, as a player would.
/// </summary>
public sealed class PlayerCaptainStandIn : Component
{
    /// <summary>The player's fleet; its first member with a captain is the captain.</summary>
    public GameObjectSet? playerFleet;

    protected override void Update()
    {
        if (playerFleet is null)
            return;
        var units = playerFleet.Items;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].GetComponent<Captain>() is not { } captain)
                continue;
            if (captain.CanPerformSpell() && captain.ShouldPerformSpell())
            {
                if (captain.spellPosition is not null && captain.unitTeam is not null
                    && UnitTemplates.NearestEnemy(captain.unitTeam, captain.transform.position, out var point) is not null)
                    captain.spellPosition.Value = point;
                captain.ActivateSpell();
            }
            return;
        }
    }
}
