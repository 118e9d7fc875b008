using Broadside.Engine.Core;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Units;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Display;

/// <summary>Ties a unit to its widget: the side's bar art, what the badge says, and when bars and badge show.</summary>
public sealed class UnitUIReference : Component
{
    public PlayerAcquisitions? acquisitions;

    public UnitType? unitType;

    public UnitLevel? unitLevel;

    public UnitTeam? unitTeam;

    public UnitUI? selfUI;

    /// <summary>The unit's life, whose variables the widget reads once the unit is initialised.</summary>
    public UnitLife? unitLife;

    /// <summary>
    /// Must answer after the life and the level have made the unit's own variables: the widget reads those, and its
    /// damaged and healed listeners answer this unit alone.
    /// </summary>
    public void OnUnitInitialization()
    {
        if (selfUI is null)
            return;
        // Code-built templates are made before the catalogue is published; the shared assets are found here instead.
        var catalogue = Content.GameContent.catalogue;
        if (acquisitions is null && catalogue?.TryGet<PlayerAcquisitions>("PlayerAcquisitions", out var found) == true)
            acquisitions = found;
        if (selfUI.cachedCamera is null && catalogue?.TryGet<Core.CameraVariable>("MainCamera", out var camera) == true)
        {
            selfUI.cachedCamera = camera;
            // The widget woke before it knew the camera; it faces the camera from now on.
            selfUI.SetCanvasCamera();
        }
        if (unitLife is not null)
        {
            selfUI.currentLife = unitLife.life;
            selfUI.maxLife = unitLife.maxLife;
        }
        selfUI.level = unitLevel?.level;
        if (selfUI.unitDamaged is not null)
            selfUI.unitDamaged.instance = gameObject;
        if (selfUI.unitHealed is not null)
            selfUI.unitHealed.instance = gameObject;
        if (unitTeam?.team is { } team)
        {
            selfUI.SetLifeBarDisplay(team);
            selfUI.unitLevelUI?.SetBGSprite(team.player, GetComponent<Captain>() is not null);
        }
        selfUI.gameObject.SetActive(true);
        selfUI.SetCanvasCamera();
        selfUI.UpdateLifeBar();
        if (selfUI.hitBar is not null && selfUI.lifeBar is not null)
            selfUI.hitBar.fillAmount = selfUI.lifeBar.fillAmount;
        selfUI.SetLifebarVisibility(false);
        selfUI.SetLevelUIVisibility(true);
    }

    public void OnUnitChangeLevel()
    {
        if (selfUI is null)
            return;
        // The level may have been remade since initialisation; the badge reads whichever is the unit's now.
        selfUI.level = unitLevel?.level ?? selfUI.level;
        bool player = unitTeam?.team?.player == true;
        bool canBuy = player && acquisitions is not null && unitLevel is not null
            && acquisitions.CanPurchase(unitType?.unitInfo, unitLevel.GetLevel());
        selfUI.UpdateLevel(canBuy);
        selfUI.UpdateLifeBar();
    }

    public void OnGameStart()
    {
        if (selfUI is null)
            return;
        selfUI.SetLevelUIVisibility(false);
        selfUI.SetLifebarVisibility(true);
    }

    protected override void OnDisable()
    {
        if (selfUI is not null)
            Destroy(selfUI.gameObject);
        selfUI = null;
    }
}
