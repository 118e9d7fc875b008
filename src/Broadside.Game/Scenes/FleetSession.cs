using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;
using Broadside.Game.Progression;
using Broadside.Game.Spells;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes;

/// <summary>
/// The battle behind the fleet screen. Opening the screen builds the stage battle on the player's own profile, army
/// and spells, so the army's fleet and the enemy's stand on the sea while the player arranges; "fight!" hides the
/// screen for the countdown, the same battle is fought, and the screen comes back with the next one. Leaving the
/// screen takes the battle off the sea.
/// </summary>
public sealed class FleetSession : Component
{
    /// <summary>
    /// The camera's shift while arranging: aside, so that both fleets stand clear of the army panel, and up and back,
    /// so that the whole of the player's area shows above the slots and the button.
    /// </summary>
    public static readonly Vector3 ArrangingShift = new(11f, 8f, -14f);

    /// <summary>
    /// Where the arranging camera looks, from its shifted battle point: down to the sea and a little nearer, the
    /// player's area in the lower half and the enemy's beyond it.
    /// </summary>
    public static readonly Vector3 ArrangingLook = new(0f, -8f, 3f);

    public enum Phase
    {
        Closed,
        Arranging,
        CountingDown,
        Fighting,
    }

    public AssetCatalogue? catalogue;
    public BattleWatcher? watcher;
    public UIViewSet? views;
    public StringVariable? fleetViewId;

    public FleetConfigurator? configurator;
    public ArmyUnitsLoader[] armyLoaders = [];
    public SpellsGridLoader? spellsLoader;
    public FleetPanelUpdate? panel;
    public FleetValidator? validator;
    public SeaUnitPicker? picker;
    public BuildSpellSlot[] spellSlots = [];
    public CameraVariable? cachedCamera;
    public GameObjectVariable? gameObjectParam;
    public Vector3Variable? positionParam;
    public IntVariable? instancedLevel;

    /// <summary>The kind of the card or unit last pressed.</summary>
    public StringVariable? idParam;

    public PopupRaiser? popups;

    /// <summary>Says why a card was refused.</summary>
    public Kit.Notice? notice;

    private StageBattle? _battle;
    private Phase _phase;
    private bool _prepared;

    public Phase phase => _phase;

    /// <summary>The battle on the sea, while the screen has one.</summary>
    public StageBattle? battle => _battle;

    /// <summary>The player's fleet stands, made draggable and squared with the army.</summary>
    public bool prepared => _prepared;

    protected override void Update()
    {
        if (_phase == Phase.Arranging && !_prepared && _battle is { spawned: true })
            Prepare();
    }

    /// <summary>The screen came in: a battle of the profile's stage is put on the sea, unless one is there.</summary>
    public void Opened()
    {
        if (catalogue is null || _phase is Phase.CountingDown or Phase.Fighting)
            return;
        _phase = Phase.Arranging;
        configurator?.SetDragEnabled(true);
        watcher?.RaiseCamera(ArrangingShift, ArrangingLook);
        if (_battle is not null)
            return;
        _prepared = false;
        var profile = catalogue.Get<PlayerData>("PlayerData");
        int stages = StageBattle.StageCount(catalogue);
        var army = catalogue.Get<Army>("PlayerArmy");
        var spells = catalogue.TryGet<PlayerSpells>("PlayerSpells", out var own) ? own : null;
        var build = catalogue.Get<CombatBuild>("PlayerCombatBuild");
        EquipSavedSpells(build, spells);
        AddMissingKinds(army);
        BattleSetup setup;
        if (profile.adventureIndex >= 0 && profile.adventureIndex < stages)
        {
            setup = new BattleSetup { catalogue = catalogue, profile = profile, army = army, spells = spells, player = PlayerSide.Person, spellBarParent = watcher?.battleCanvas?.transform };
        }
        else
        {
            // Past the last stage (or a broken save): the last stage is fought again, on a profile of its own.
            Log.Warning($"The profile is on stage {profile.adventureIndex + 1} of {stages}: stage {stages} is fought again");
            setup = new BattleSetup { catalogue = catalogue, stageIndex = stages - 1, army = army, spells = spells, player = PlayerSide.Person, spellBarParent = watcher?.battleCanvas?.transform };
        }
        _battle = new StageBattle(setup);
        var loader = _battle.playerLoader;
        (loader.draggedUnit, loader.instancedUnitsInitialLevel) = (gameObjectParam, instancedLevel);
        loader.dropUnitOnWaterSound = catalogue.TryGet<Presentation.SFXClip>("SFX_Splash", out var splash) ? splash : null;
        if (panel is not null)
            loader.onFleetPointsUpdated.Add(panel, static p => p.UpdateFleetPointsPanel());
        if (validator is not null)
            validator.fleet = loader.team?.allyFleet;
        if (picker is not null)
        {
            picker.fleets.Clear();
            if (loader.team?.allyFleet is { } mine)
                picker.fleets.Add(mine);
            if (_battle.enemyLoader.team?.allyFleet is { } theirs)
                picker.fleets.Add(theirs);
        }
        foreach (var slot in spellSlots)
        {
            slot.build = build;
            slot.Refresh();
        }
    }

    /// <summary>The screen went: unless it is off to the battle, the battle goes with it.</summary>
    public void Closed()
    {
        if (_phase != Phase.Arranging)
            return;
        _phase = Phase.Closed;
        configurator?.HideSelection();
        SaveFleet();
        if (_battle is not null)
            BattleWatcher.Dismantle(_battle);
        _battle = null;
        _prepared = false;
        watcher?.LowerCamera();
    }

    /// <summary>"fight!" with a fleet that may fight: the screen steps aside for the countdown over the battlefield.</summary>
    public void OnLoadLevel()
    {
        if (_phase != Phase.Arranging || _battle is null)
            return;
        if (configurator is not null)
        {
            configurator.OnCombatStart();
            configurator.SetDragEnabled(false);
        }
        SaveFleet();
        var loader = _battle.playerLoader;
        loader.fleetUnitSet = loader.team?.allyFleet;
        loader.DeactivateLevelUpArrows();
        _phase = Phase.CountingDown;
        views?.HandleEvent(UIView.UIEventCallType.OnlyHideView, fleetViewId);
        watcher?.RaiseCamera(Vector3.Zero);
    }

    /// <summary>The countdown is over: the battle on the sea is fought.</summary>
    public void BeginCombat()
    {
        if (_phase != Phase.CountingDown || _battle is null || watcher is null)
            return;
        _phase = Phase.Fighting;
        watcher.Fight(_battle, Returned);
    }

    /// <summary>Makes a unit of the player's fleet movable by hand, once.</summary>
    public void MakeDraggable(GameObject unit)
    {
        if (configurator is null || unit.GetComponent<DragableObject>() is not null)
            return;
        var drag = unit.AddComponent<DragableObject>();
        (drag.cachedCamera, drag.gameObjectParam, drag.positionParam) = (cachedCamera, gameObjectParam, positionParam);
        drag.dragBegin.Add(configurator, static c => c.OnDraggableDragBegin());
        drag.dragUpdate.Add(configurator, static c => c.UpdateDraggableUnitPosition());
        drag.dragEnd.Add(configurator, static c => c.OnDraggableDragEnd()).Add(this, static s => s.OnUnitPutDown());
        drag.dragClick.Add(configurator, static c => c.OnClickUnit());
    }

    /// <summary>A unit was let go on the sea: the fleet takes it in, the army remembers where it stands.</summary>
    public void OnUnitPutDown()
    {
        if (_battle is null || _phase != Phase.Arranging)
            return;
        _battle.playerLoader.AddUnitToFleet();
        ActiveLoader()?.AddUnitToCurrentFleet();
        if (gameObjectParam?.Value is { } unit && EngineObject.IsAlive(unit))
            Log.Info("Put down " + Where(unit));
        SaveFleet();
        RefreshCards();
    }

    /// <summary>A unit left the sea for its card: the points are counted again and the army saved.</summary>
    public void OnUnitRemoved()
    {
        if (_battle is null)
            return;
        _battle.playerLoader.UpdateFleetPoints();
        SaveFleet();
    }

    /// <summary>Sends a unit of the player's fleet straight back to its card (a right click, the delete button).</summary>
    public void SendBack(GameObject unit)
    {
        if (_battle is null || _phase != Phase.Arranging || !EngineObject.IsAlive(unit))
            return;
        if (unit.GetComponent<Combat.Units.UnitTeam>()?.team is not { player: true })
            return;
        if (unit.GetComponent<Combat.Units.UnitType>() is { unitInfo.id: { } id } type)
            catalogue?.Get<Army>("PlayerArmy").SetToFleet(id, type.armyIndex, 0, false);
        if (configurator is not null && configurator.unit is { } selected && selected.gameObject == unit)
            configurator.HideSelection();
        unit.SetActive(false);
        Destroy(unit);
        OnUnitRemoved();
        RefreshCards();
    }

    /// <summary>The delete button beside the selected unit.</summary>
    public void DeleteSelected()
    {
        if (configurator?.unit is { } selected && EngineObject.IsAlive(selected))
            SendBack(selected.gameObject);
    }

    /// <summary>A card was refused for want of fleet points: the notice says how many it needs and how many are free.</summary>
    public void OnFleetFull()
    {
        if (notice is null || catalogue is null)
            return;
        var info = idParam is null ? null : catalogue.Get<UnitInfoSet>("UnitsCatalogue").GetItemByID(idParam) as UnitInfo;
        int capacity = catalogue.Get<PlayerData>("PlayerData").combatBuildSlots;
        int free = Math.Max(0, capacity - catalogue.Get<IntVariable>("PlayerUnitPoints").Value);
        string line = FleetScreen.FullText;
        if (info is not null)
            line += $": the {ArmyFleetCheck.KindName(info)} needs {info.unitValue?.Value ?? 0}, {free} of {capacity} free";
        notice.Show(line);
        panel?.TintPoints(true);
    }

    /// <summary>A card or a unit was clicked: its own screen, while it is being built, is a note saying so.</summary>
    public void ShowUnitScreen()
    {
        if (popups is null || catalogue is null || idParam is null)
            return;
        var info = catalogue.Get<UnitInfoSet>("UnitsCatalogue").GetItemByID(idParam) as UnitInfo;
        string name = info is null ? "This unit" : ArmyFleetCheck.KindName(info);
        popups.SetupMessagePopup(PopupManager.PopupType.Message, name + ": its own screen is still being fitted out.", info?.unitSprite);
    }

    private void Returned()
    {
        _battle = null;
        _prepared = false;
        _phase = Phase.Closed;
        views?.HandleEvent(UIView.UIEventCallType.OnlyShowView, fleetViewId);
    }

    private void Prepare()
    {
        _prepared = true;
        var battle = _battle!;
        var army = catalogue!.Get<Army>("PlayerArmy");
        if (battle.playerLoader.team is { allyFleet: { } fleet } team)
        {
            if (ArmyFleetCheck.TakeStraysOffTheSea(army, fleet, team.fleetArea) > 0)
            {
                battle.playerLoader.UpdateFleetPoints();
                army.SaveToDisk();
            }
            foreach (var unit in fleet.Items)
                MakeDraggable(unit);
            Log.Info($"Arranging the fleet for stage {battle.profile.adventureIndex + 1}: {Describe(fleet)}");
        }
        RefreshCards();
        panel?.UpdateTotalFleetPanel();
    }

    private void RefreshCards()
    {
        foreach (var loader in armyLoaders)
        {
            if (loader.isActiveAndEnabled)
                loader.LoadArmyData();
        }
        if (spellsLoader is { isActiveAndEnabled: true })
            spellsLoader.LoadPlayerSpells();
        panel?.UpdateFleetPointsPanel();
    }

    private ArmyUnitsLoader? ActiveLoader()
    {
        foreach (var loader in armyLoaders)
        {
            if (loader.isActiveAndEnabled)
                return loader;
        }
        return armyLoaders.Length > 0 ? armyLoaders[0] : null;
    }

    private static string Describe(GameObjectSet fleet)
    {
        if (fleet.Items.Count == 0)
            return "no unit";
        return string.Join(", ", fleet.Items.Select(Where));
    }

    /// <summary>"Sloop at (-4.1, -25.3)": a unit and where it stands on the sea.</summary>
    private static string Where(GameObject unit)
    {
        var p = unit.transform.position;
        string kind = ArmyFleetCheck.KindName(unit.GetComponent<Combat.Units.UnitType>()?.unitInfo);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind} at ({p.X:0.0}, {p.Z:0.0})");
    }

    private void SaveFleet() => _battle?.playerLoader.GetComponent<CombatBuildPersistence>()?.SaveCurrentFleet();

    /// <summary>The build's slots as the player's spells remember them: each equipped spell in its slot.</summary>
    private static void EquipSavedSpells(CombatBuild build, PlayerSpells? spells)
    {
        build.spells.Clear();
        if (spells?.spellsInfo is null)
            return;
        foreach (var entry in spells.spells)
        {
            if (entry?.type is null || entry.combatBuildAsigned.Count == 0 || entry.slotIndex.Count == 0)
                continue;
            // Two slots: anything else a file claims is not believed.
            int slot = Math.Clamp(entry.slotIndex[0], 0, 1);
            if (spells.spellsInfo.GetItemByID(entry.type) is not SpellInfo spell)
                continue;
            while (build.spells.Count <= slot)
                build.spells.Add(null);
            build.spells[slot] ??= spell;
        }
    }

    /// <summary>Every kind of the catalogue gets its card: a kind the army has not met yet shows locked.</summary>
    /// <remarks>
    /// The sets are appended exactly as loading a saved army appends them (the catalogue walked from its end), since a
    /// stored set is matched to a live one by position alone; only the display order follows the catalogue.
    /// </remarks>
    private static void AddMissingKinds(Army army)
    {
        if (army.unitsInfo is null)
            return;
        int order = 0;
        foreach (var set in army.unitSets)
            order = Math.Max(order, (set?.order ?? 0) + 1);
        var items = army.unitsInfo.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var info = items[i];
            if (info?.id is null || army.GetArmyUnitSet(info) is not null)
                continue;
            army.unitSets.Add(new ArmyUnitSet { type = info.id, isCaptain = info.IsCaptain(), order = order + i });
        }
    }
}
