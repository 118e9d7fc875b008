using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game.Combat.Display;

/// <summary>A level badge: the number, a background that tells side and rank apart, and an up-arrow for a buyable upgrade.</summary>
public sealed class UnitLevelUI : Component
{
    public UnitUIData? unitUIData;

    public Text? lvlTextCount;

    public Image? BG;

    public Image? arrowUp;

    public void SetBGSprite(bool ally, bool captain)
    {
        if (BG is null || unitUIData is null)
            return;
        BG.sprite = (ally, captain) switch
        {
            (true, false) => unitUIData.allyLevel,
            (true, true) => unitUIData.allyCaptainLevel,
            (false, false) => unitUIData.enemyLevel,
            (false, true) => unitUIData.enemyCaptainLevel,
        };
    }
}
