using Broadside.Engine.Assets;

namespace Broadside.Game.Content.Units;

/// <summary>A shark's kind: a biter that goes for the weakest enemy.</summary>
public sealed class SharkTemplateData : UnitTemplateData
{
    public BiteData? bite;

    public override IEnumerable<DataAsset?> AbilityStats() => [bite?.attackReadinessRange, bite?.biteRecovery];
}
