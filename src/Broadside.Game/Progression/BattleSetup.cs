using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

namespace Broadside.Game.Progression;

/// <summary>What a stage battle is fought with: the content, the stage, and the player's profile, army and spells.</summary>
public sealed class BattleSetup
{
    public required AssetCatalogue catalogue { get; init; }

    /// <summary>
    /// The stage, from 0. With a <see cref="profile"/> it may be left out (the profile's current stage is fought) and
    /// must otherwise be that stage; without one it is the stage of the battle's throw-away profile (0 when left out).
    /// </summary>
    public int? stageIndex { get; init; }

    /// <summary>The player's profile, whose current stage is fought; none for a throw-away profile (a simulation).</summary>
    public PlayerData? profile { get; init; }

    /// <summary>The army whose placed units sail; the content's army when none.</summary>
    public Army? army { get; init; }

    /// <summary>The spells the player carries; the content's player spells when none.</summary>
    public PlayerSpells? spells { get; init; }

    /// <summary>Who plays the player's side: its captain and spells.</summary>
    public PlayerSide player { get; init; } = PlayerSide.Auto;

    /// <summary>Where the player's spell bar is drawn (an element of a screen canvas); none for a bar without a look.</summary>
    public Transform? spellBarParent { get; init; }
}
