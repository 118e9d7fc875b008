using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The aquatic mine's kind: moored, armed at the battle start, blown by the first enemy that touches it.</summary>
public sealed class MineTemplateData : UnitTemplateData
{
    /// <summary>Its effect's damage should be the kind's damage stat.</summary>
    public Explosion? mineExplosion;

    /// <summary>The fleets its blast hurts.</summary>
    public List<GameObjectSet> fleetsToDamage = new();
}
