namespace Broadside.Game.Progression;

/// <summary>Who plays the player's side of a battle: the captain's ability and the two spells.</summary>
public enum PlayerSide
{
    /// <summary>A person, through the spell bar.</summary>
    Person,

    /// <summary>The bar itself: the captain and both spells cast as soon as they are ready, at the best place.</summary>
    Auto,

    /// <summary>Nobody: the player's ships fight, nothing is cast for them.</summary>
    None,
}
