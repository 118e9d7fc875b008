using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Combat.Display;

/// <summary>The level badge's four backgrounds: one per side, with a captain's own.</summary>
public sealed class UnitUIData : DataAsset
{
    public Sprite? allyLevel;

    public Sprite? allyCaptainLevel;

    public Sprite? enemyLevel;

    public Sprite? enemyCaptainLevel;
}
