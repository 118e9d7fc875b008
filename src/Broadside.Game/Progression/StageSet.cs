using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>The adventure's stages in play order; index 0 is the first.</summary>
public sealed class StageSet : Set<Stage>
{
}
