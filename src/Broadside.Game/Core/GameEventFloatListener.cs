namespace Broadside.Game.Core;

/// <summary>Answers a <see cref="GameEventFloat"/> with its <see cref="FloatVariable"/>.</summary>
public sealed class GameEventFloatListener : GameEventParamListener<FloatVariable>
{
}
