using Broadside.Engine.Core;

namespace Broadside.Game.Progression;

/// <summary>Marks a point's reward badge.</summary>
public sealed class RewardIndicator : Component
{
}
