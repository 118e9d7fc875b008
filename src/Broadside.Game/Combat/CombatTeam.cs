using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>
/// One side of a battle: its live units, the units it fights, where it stands and which way it sails, and how it
/// looks. The two teams share their sets crosswise: one team's <see cref="enemyFleet"/> is the other's <see cref="allyFleet"/>.
/// </summary>
public sealed class CombatTeam : DataAsset
{
    public GameObjectSet? allyFleet;

    public GameObjectSet? enemyFleet;

    /// <summary>The heading along which the side's units are placed and advance.</summary>
    public Vector3Variable? initialDirection;

    public Sprite? lifeBarSprite;

    public Sprite? lifeBarBackgroundSprite;

    /// <summary>Where the side's fleet may be arranged before a battle.</summary>
    public BoundsVolume? fleetArea;

    public Material? sailMaterial;

    /// <summary>The side's colour for spell markers and bombs.</summary>
    public ColorVariable? spellColor;

    public bool player;

    /// <summary>Life this side's spells have taken from the other side in the current battle; the battle resets it.</summary>
    [NonSerialized] public int spellDamageDealt;
}
