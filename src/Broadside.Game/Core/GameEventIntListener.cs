namespace Broadside.Game.Core;

/// <summary>Answers a <see cref="GameEventInt"/> with its <see cref="IntVariable"/>.</summary>
public sealed class GameEventIntListener : GameEventParamListener<IntVariable>
{
}
