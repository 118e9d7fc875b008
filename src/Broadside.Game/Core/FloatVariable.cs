using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>A shared 32-bit float: unit statistics, scaling factors, cooldowns.</summary>
public sealed class FloatVariable : Variable<float>, INumberAsset
{
    double INumberAsset.number => Value;
}
