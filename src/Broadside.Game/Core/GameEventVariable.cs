namespace Broadside.Game.Core;

/// <summary>A shared reference to an event, so that a generic widget can be told which event to raise.</summary>
public sealed class GameEventVariable : Variable<GameEvent?>
{
}
