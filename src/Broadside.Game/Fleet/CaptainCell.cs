/*
 * Adds ability pictures, a fragment bar and a selection mark to the unit card. SetUnitType stores
 * the army's set for the captain, and UpdateFragmentsBar then reads its fragments from that field.
 * The state overrides only show or hide these extras, and CanBeDragged adds the fleet's condition
 * to the base rule.
 */
using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Combat.Display;
using Broadside.Game.Persistence;

namespace Broadside.Game.Fleet;

/// <summary>A captain's card: a unit card with the captain's ability and the fragments gathered towards the next rank.</summary>
public sealed class CaptainCell : UnitCell
{
    public Image? spellIconBG;

    public Image? spellIcon;

    public Image? selectedImage;

    public GameObject? progressBarParent;

    /// <summary>Filled.</summary>
    public Image? progressBar;

    public Text? progressText;

    public UnitUIData? flagsData;

    public Army? playerArmy;

    public ArmyUnitSet? armyUnitSet;

    /// <summary>A captain commands the fleet: no second one can be dragged out.</summary>
    public bool captainOnFleet;

    public override bool CanBeDragged() => !captainOnFleet && base.CanBeDragged();

    public override void SetUnitType(UnitInfo unitType)
    {
        base.SetUnitType(unitType);
        armyUnitSet = playerArmy?.GetArmyUnitSet(unitType);
        // Any other kind keeps the pictures and bar as they were, though its army set has already
        // been replaced.
        if (unitType is not CaptainInfo captain)
            return;
        if (spellIconBG is not null)
            spellIconBG.sprite = captain.spellBackground;
        if (spellIcon is not null)
            spellIcon.sprite = captain.spellIcon;
        UpdateFragmentsBar(captain);
    }

    public void UpdateFragmentsBar(CaptainInfo captainInfo)
    {
        float needed = captainInfo.GetFragmentsCost(level);
        int fragments = armyUnitSet?.fragments ?? 0;
        if (progressText is not null)
            progressText.text = fragments.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        // With 5 of 20 fragments the bar fills to 0.25; 30 of 20 stays at 1 while the text reads
        // 30/20. A cost of zero shows full and avoids the division.
        if (progressBar is not null)
            progressBar.fillAmount = needed > 0f ? Math.Clamp(fragments / needed, 0f, 1f) : 1f;
    }

    public override void UpdateAsUnlocked()
    {
        base.UpdateAsUnlocked();
        // UpdateSelected only turns the mark on, so this clears it; selection must be applied
        // after unlocking.
        Active(selectedImage, false);
        spellIcon?.transform.parent?.gameObject.SetActive(true);
        progressBarParent?.SetActive(true);
    }

    public override void UpdateAsLocked()
    {
        base.UpdateAsLocked();
        spellIcon?.transform.parent?.gameObject.SetActive(false);
        progressBarParent?.SetActive(false);
    }

    public override void UpdateSelected() => Active(selectedImage, true);
}
