namespace Broadside.Game.Core;

/// <summary>Answers a <see cref="GameEventString"/> with its <see cref="StringVariable"/>.</summary>
public sealed class GameEventStringListener : GameEventParamListener<StringVariable>
{
}
