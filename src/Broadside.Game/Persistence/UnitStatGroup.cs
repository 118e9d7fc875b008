using Broadside.Engine.Assets;

namespace Broadside.Game.Persistence;

/// <summary>
/// Names a group of related unit stats (offence, defence, mobility...). It has no data on purpose: it is only ever
/// compared by identity, as the key that scaling factors and modifiers use to reach a whole group at once.
/// </summary>
public sealed class UnitStatGroup : DataAsset
{
}
