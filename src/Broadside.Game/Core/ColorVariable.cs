using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>A shared colour, such as a team's spell colour.</summary>
public sealed class ColorVariable : Variable<Color>
{
}
