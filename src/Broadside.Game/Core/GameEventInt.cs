namespace Broadside.Game.Core;

/// <summary>An event that carries damage and heal amounts, the selected adventure point in an <see cref="IntVariable"/>.</summary>
public sealed class GameEventInt : GameEventParam<IntVariable>
{
}
