namespace Broadside.Game.Core;

/// <summary>An event that carries a text in a <see cref="StringVariable"/>.</summary>
public sealed class GameEventString : GameEventParam<StringVariable>
{
}
