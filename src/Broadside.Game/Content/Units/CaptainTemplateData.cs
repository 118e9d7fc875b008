using Broadside.Engine.Assets;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>What every captain kind adds to a unit: how its spell energy charges.</summary>
public abstract class CaptainTemplateData : UnitTemplateData
{
    public FloatVariable? maxSpellEnergy;

    public FloatVariable? damagedSEAmount;

    public FloatVariable? dealDamageSEAmount;

    public override IEnumerable<DataAsset?> AbilityStats() => [maxSpellEnergy, damagedSEAmount, dealDamageSEAmount];
}
