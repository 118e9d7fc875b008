namespace Broadside.Game.Scenes;

/// <summary>What the game was asked to do at start, beyond showing home: handed to the scenes when they are built.</summary>
public sealed class GameStartOptions
{
    /// <summary>A stage (from 1) to watch as soon as home is up; none to wait for the player.</summary>
    public int? watchStage { get; init; }

    /// <summary>
    /// Ships a side to put on the sea in place of both fleets in every watched battle (every kind, the enemy
    /// mirroring the player), for measuring a full battle; none for the real fleets.
    /// </summary>
    public int? mirroredFleetSize { get; init; }
}
