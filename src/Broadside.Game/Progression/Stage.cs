using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;

namespace Broadside.Game.Progression;

/// <summary>One battle of the adventure: the enemy fleet, the rewards, the scenery, the description and the music.</summary>
public sealed class Stage : DataAsset
{
    /// <summary>The enemy fleet and spells; the battle spawns a working copy of it, never this build itself.</summary>
    [Required] public CombatBuild? combatBuild;

    /// <summary>Granted in array order on every win of the stage.</summary>
    [Required, Length(0, 100)] public AcquiredItem[] baseReward = [];

    /// <summary>Authored for the map; nothing grants it.</summary>
    [Required, Length(0, 100)] public AcquiredItem[] specialReward = [];

    /// <summary>The reward picture shown on the stage's map point.</summary>
    public Sprite? rewardSprite;

    /// <summary>The battle scenery; may be unassigned.</summary>
    public GameObject? environment;

    /// <summary>Shown on the map when the stage's point is selected.</summary>
    public string description = "";

    /// <summary>Played when the stage loads.</summary>
    public MusicClip? music;
}
