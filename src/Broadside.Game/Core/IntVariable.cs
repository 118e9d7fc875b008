using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>A shared 32-bit integer; also the carrier of one damage or heal amount through an event.</summary>
public sealed class IntVariable : Variable<int>, INumberAsset
{
    double INumberAsset.number => Value;
}
