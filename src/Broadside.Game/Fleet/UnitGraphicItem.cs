using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>A card of the unit collection: the kind's picture and its cost as one of a set of cost pictures.</summary>
public sealed class UnitGraphicItem : Component
{
    public UnitInfo? unitInfo;

    /// <summary>One picture per cost, from cost 1 upwards.</summary>
    public SpriteSet? costSpriteSet;

    public Image? unitCostImage;

    public Image? unitImage;
}
