/*
 * Draws a unit kind's card in two steps: SetUnitType stores the kind's identifier and cost and
 * fills in its pictures and texts, then GridCell's state handling calls the override that sets the
 * look. The overrides read level, cost, canUpgrade, isNew and allUnitsOnFleet at that moment, so
 * these must be set before the state. The corner badge is rebuilt by the unlocked and locked
 * looks, and removed by the question look.
 */
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Combat.Display;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>A unit kind's card: its portrait on its background, the cost pips, and a level or add badge in the corner.</summary>
public class UnitCell : GridCell
{
    /// <summary>The corner that holds the level badge or the add badge.</summary>
    public RectTransform? topRight;

    /// <summary>Its children are the cost pips.</summary>
    public RectTransform? botLeft;

    public Image? background;

    public Image? frameImage;

    public Image? unitImage;

    /// <summary>The picture whose shine blinks while a locked kind can be bought.</summary>
    public Image? blinkAnimation;

    /// <summary>The kind's name under the portrait.</summary>
    public Text? nameText;

    /// <summary>The fleet points as a number, beside the pips.</summary>
    public Text? costText;

    public virtual void SetUnitType(UnitInfo unitType)
    {
        // A kind without a portrait changes nothing, so the card keeps its earlier identifier,
        // cost and texts.
        if (unitType.unitSprite is null)
            return;
        type = unitType.id;
        if (unitImage is not null)
            unitImage.sprite = unitType.unitSprite;
        if (background is not null)
            background.sprite = unitType.bgSprite;
        cost = unitType.unitValue?.Value ?? 0;
        if (nameText is not null)
            nameText.text = ArmyFleetCheck.KindName(unitType);
        if (costText is not null)
            costText.text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void UpdateAsUnlocked()
    {
        Active(nameText, true);
        Active(costText, true);
        Active(background, true);
        Active(unitImage, true);
        Active(botLeft, true);
        Plain(background);
        Plain(unitImage);
        Pickable(unitImage, true);
        if (frameImage is not null)
            frameImage.sprite = data?.frame;
        ClearCorner();
        // With the whole kind in the fleet, the corner offers another unit if it is affordable and
        // otherwise stays empty. With a unit still idle it shows the level, so level 3 with
        // canUpgrade gives "3" and an arrow.
        if (allUnitsOnFleet)
        {
            if (canUpgrade)
                Badge(data?.addUnit);
        }
        else if (Badge(data?.levelBtn)?.GetComponent<UnitLevelUI>() is { } badge)
        {
            if (badge.lvlTextCount is { } text)
                text.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Active(badge.arrowUp, canUpgrade);
        }
        UpdateCost();
        StopBlink();
    }

    public override void UpdateAsLocked()
    {
        ClearCorner();
        Active(nameText, true);
        Active(costText, true);
        Active(background, true);
        Active(unitImage, true);
        Active(botLeft, true);
        Grey(background, filled: false);
        Grey(unitImage, filled: true);
        // A locked card still takes presses, as CanBeClicked accepts the locked state while
        // GridCell's CanBeDragged does not.
        Pickable(unitImage, true);
        if (frameImage is not null)
            frameImage.sprite = data?.frame;
        UpdateCost();
        if (isNew && canUpgrade)
        {
            StartBlink();
            Badge(data?.addUnit);
        }
        else
        {
            StopBlink();
        }
    }

    public override void UpdateAsQuestion()
    {
        ClearCorner();
        Active(nameText, false);
        Active(costText, false);
        Active(background, false);
        Active(unitImage, false);
        Active(botLeft, false);
        // The question picture goes on the frame when that is enabled. Otherwise the portrait,
        // just hidden, is shown again to carry it, and SetUnitType has to run before the card can
        // show its kind again.
        if (frameImage is not null && frameImage.enabled)
        {
            frameImage.sprite = data?.framedQuestion;
        }
        else if (unitImage is not null)
        {
            unitImage.gameObject.SetActive(true);
            unitImage.sprite = data?.framedQuestion;
        }
        Pickable(unitImage, false);
    }

    public override void UpdateDragged()
    {
        // Only the portrait is greyed; the corner, pips and background stay as the previous state
        // left them.
        Grey(unitImage, filled: true);
        Pickable(unitImage, false);
    }

    public void UpdateCost()
    {
        if (botLeft is null)
            return;
        var pips = botLeft.children;
        // Pips are switched, never created: of 5 children a cost of 3 shows the first three, and a
        // cost of 7 shows just the 5.
        for (int i = 0; i < pips.Count; i++)
            pips[i].gameObject.SetActive(i < cost);
    }

    /// <summary>
    /// Detaching each child lowers childCount, which is what ends the loop; Destroy alone would
    /// leave it running.
    /// </summary>
    private void ClearCorner()
    {
        if (topRight is null)
            return;
        // Gone from the corner now, destroyed at the end of the frame: a badge made right after must be alone.
        while (topRight.childCount > 0)
        {
            var child = topRight.GetChild(topRight.childCount - 1);
            child.gameObject.SetActive(false);
            child.SetParent(null);
            Destroy(child.gameObject);
        }
    }

    /// <summary>
    /// Returns null when there is no template or corner, so callers must check before reaching into
    /// the badge.
    /// </summary>
    private GameObject? Badge(GameObject? template)
    {
        if (template is null || topRight is null)
            return null;
        var badge = Instantiate(template, topRight);
        badge.SetActive(true);
        return badge;
    }

    private void StartBlink()
    {
        if (blinkAnimation is null)
            return;
        blinkAnimation.shine = true;
        blinkAnimation.shineStrength = 0.8f;
    }

    private void StopBlink()
    {
        if (blinkAnimation is null)
            return;
        blinkAnimation.shine = false;
        blinkAnimation.shineStrength = 0f;
    }
}
