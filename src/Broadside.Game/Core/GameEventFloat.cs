namespace Broadside.Game.Core;

/// <summary>An event that carries a float in a <see cref="FloatVariable"/>.</summary>
public sealed class GameEventFloat : GameEventParam<FloatVariable>
{
}
