using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Combat;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Units;
using Broadside.Game.Content.Units;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;

namespace Broadside.Game.Spells;

/// <summary>
/// The spell bar of one side: the captain's slot and one slot per build spell. It rebuilds the build's two slots
/// from the player's spells, lays itself out for the screen it is on, switches its input on only in battle, and at
/// combat start arms every slot with its spell and a full cooldown. The enemy's bar is the same without a look:
/// its slots cast by themselves.
/// </summary>
public sealed class SpellsManager : Component
{
    public enum SpellsState
    {
        Home = 0,
        Config = 1,
        Battle = 2,
        BattleDisplay = 3,
    }

    /// <summary>Left (x) and right (y) insets per state, in reference units of a 16:9 canvas.</summary>
    public Vector2 homeOffset;
    public Vector2 configOffset;
    public Vector2 combatOffset;
    public Vector2 battlePreviousOffset;

    /// <summary>The player's bar only.</summary>
    public PlayerSpells? loadedSpells;
    public SpellInfoSet? spellInfoSet;

    /// <summary>The side this bar serves.</summary>
    public CombatTeam? team;

    /// <summary>The starting state, then the current one.</summary>
    public SpellsState _state;

    /// <summary>False on the enemy's bar, which shows nothing.</summary>
    public bool showUI = true;

    public Image? captainContainer;
    public Image? captainChain;

    /// <summary>The captain's slot: a dragger, a look and a cooldown on it or among its children.</summary>
    public GameObject? captainSpell;

    public Image? captainIcon;
    public Image? playerChain;

    /// <summary>The spell slots in slot order.</summary>
    public GameObject[] playerSpells = [];

    /// <summary>What a click on a slot raises: the spell menu at home, a cancel elsewhere.</summary>
    public GameEvent? showSpellsMenu;
    public GameEvent? cancelSpell;

    public CombatBuild? combatBuild;

    /// <summary>Captain abilities used in this battle.</summary>
    public IntVariable? allyCaptainSpellThrown;

    /// <summary>The reference width over height.</summary>
    public float origRatio = 16f / 9f;

    public float newRatio;

    /// <summary>
    /// The player's side plays itself: its slots cast on their own as the enemy's do, without the wait, and its
    /// captain fires as soon as it is charged.
    /// </summary>
    public bool autoCast;

    [NonSerialized] private Captain? _captain;
    [NonSerialized] private SpellUI? _captainUI;

    protected override void Awake()
    {
        newRatio = 1f - CanvasRatio() / origRatio;
        if (loadedSpells is not null && spellInfoSet is not null)
            RebuildBuildSpells();
        EnterState(_state);
        if (showUI)
            return;
        captainContainer?.gameObject.SetActive(false);
        captainChain?.gameObject.SetActive(false);
        captainSpell?.SetActive(false);
        playerChain?.gameObject.SetActive(false);
        foreach (var slot in playerSpells)
            slot?.GetComponentInChildren<SpellUI>(includeInactive: true)?.HideSpell();
    }

    protected override void Update()
    {
        if (_state != SpellsState.Battle || _captain is null || !EngineObject.IsAlive(_captain) || !_captain.isActiveAndEnabled)
            return;
        bool ready = _captain.CanPerformSpell();
        if (showUI && _captainUI is { } ui && ui.isShining != ready)
            ui.SetShine(ready);
        if (autoCast && team is { player: true } && ready && _captain.ShouldPerformSpell())
            FireCaptainAtNearestEnemy(_captain);
    }

    protected override void OnApplicationQuit() => loadedSpells?.SaveToDisk();

    /// <summary>The captain of <see cref="team"/>'s fleet this battle; none before combat start or without one.</summary>
    public Captain? captain => _captain is not null && EngineObject.IsAlive(_captain) ? _captain : null;

    public SpellsState state => _state;

    public void StateHome() => EnterState(SpellsState.Home);

    public void StateConfig() => EnterState(SpellsState.Config);

    public void StateBattle() => EnterState(SpellsState.Battle);

    public void StateBattleDisplay() => EnterState(SpellsState.BattleDisplay);

    /// <summary>Insets the bar from its left anchor by <paramref name="offsetMax"/> and from its right one by minus <paramref name="offestMin"/>, scaled to the canvas's shape.</summary>
    public void SetOffset(float offsetMax, float offestMin)
    {
        if (transform is not RectTransform rect)
            return;
        float k = 1f - newRatio;
        rect.offsetMin = rect.offsetMin with { X = offsetMax * k };
        rect.offsetMax = rect.offsetMax with { X = offestMin * k };
    }

    public void ShowPirate(bool show)
    {
        captainContainer?.gameObject.SetActive(show);
        captainChain?.gameObject.SetActive(show);
    }

    public void EnableBattleScripts(bool value)
    {
        if (captainSpell?.GetComponent<UIDragger2World>() is { } captainDragger)
            captainDragger.draggingDisabled = !value;
        foreach (var slot in playerSpells)
        {
            if (slot is null)
                continue;
            if (slot.GetComponent<UIDragger2World>() is { } dragger)
                dragger.draggingDisabled = !value;
            if (slot.GetComponent<SpellController>() is { spellsThrowed: { } thrown })
                thrown.Value = 0;
        }
        EnableSlotScripts(captainSpell, value);
        foreach (var slot in playerSpells)
            EnableSlotScripts(slot, value);
    }

    public void HandleOnClick(bool value)
    {
        var click = value ? showSpellsMenu : cancelSpell;
        if (captainSpell?.GetComponent<UIDragger2World>() is { } captainDragger)
            captainDragger.UIClick = click;
        foreach (var slot in playerSpells)
        {
            if (slot?.GetComponent<UIDragger2World>() is { } dragger)
                dragger.UIClick = click;
        }
    }

    public void SetUIShine(bool value)
    {
        foreach (var slot in playerSpells)
            slot?.GetComponentInChildren<SpellUI>(includeInactive: true)?.SetShine(value);
    }

    public void UpdateSpellsVisuals()
    {
        for (int i = 0; i < playerSpells.Length; i++)
        {
            var slot = playerSpells[i];
            if (slot is null)
                continue;
            var ui = slot.GetComponentInChildren<SpellUI>(includeInactive: true);
            var cooldown = slot.GetComponent<Cooldown>();
            if (SlotSpell(i) is { } spell)
            {
                ui?.SetSpellActive(true);
                ui?.SetSpellDisplay(spell);
                if (ui?.currentValue is { } current)
                    current.Value = 0f;
            }
            else
            {
                ui?.SetSpellActive(false);
                if (cooldown is not null)
                    cooldown.enabled = false;
            }
        }
    }

    /// <summary>Arms every slot with its spell and a full cooldown; an empty slot is shown off.</summary>
    public void InitializePlayerSpells()
    {
        for (int i = 0; i < playerSpells.Length; i++)
        {
            var slot = playerSpells[i];
            if (slot is null)
                continue;
            var ui = slot.GetComponentInChildren<SpellUI>(includeInactive: true);
            var cooldown = slot.GetComponent<Cooldown>();
            if (SlotSpell(i) is { } spell)
            {
                if (showUI)
                    ui?.SetSpellActive(true);
                InitializePlayerSpell(slot, spell);
                if (cooldown is not null && spell.cooldown is not null)
                {
                    cooldown.enabled = true;
                    cooldown.SetCooldown(spell.cooldown);
                    cooldown.ResetCooldown();
                }
                if (showUI && ui is not null)
                {
                    ui.SetSpellDisplay(spell);
                    ui.SetShine(false);
                    (ui.maxValue, ui.currentValue) = (cooldown?.cooldown, cooldown?.cooldownTimer);
                }
            }
            else
            {
                ui?.SetSpellActive(false);
                if (cooldown is not null)
                    cooldown.enabled = false;
            }
        }
    }

    public void InitializePlayerSpell(GameObject playerSpell, SpellInfo spellInfo)
    {
        bool playerBar = team is { player: true };
        if (playerBar && playerSpell.GetComponent<SpellController>() is { } controller)
            (controller.team, controller.spellInfo) = (team, spellInfo);
        var thrower = playerSpell.GetComponent<SpellThrower>();
        if (thrower is not null && (!playerBar || autoCast))
            (thrower.spellInfo, thrower.team) = (spellInfo, team);
        if (thrower is not null && playerBar)
            thrower.enabled = autoCast;
    }

    /// <summary>Finds the side's captain and shows its slot, with its charge in battle and full outside.</summary>
    public void InitializeCaptainSpell(bool forBattle)
    {
        var ui = _captainUI = CaptainUI();
        _captain = FindCaptain();
        if (_captain is null)
        {
            if (showUI)
                ui?.SetSpellActive(false);
            return;
        }
        if (showUI)
            ui?.SetSpellActive(true);
        var dragger = captainSpell?.GetComponent<UIDragger2World>();
        if (team is { player: true } && dragger is not null)
        {
            dragger.eventInstance = _captain.gameObject;
            dragger.positionParam = _captain.spellPosition;
        }
        if (!showUI || ui is null || _captain.GetComponent<UnitType>()?.unitInfo is not CaptainInfo captainType)
            return;
        ui.SetSpellDisplay(captainType);
        ui.maxValue = _captain.maxSpellEnergy;
        ui.currentValue = forBattle ? _captain.currentSpellEnergy : _captain.maxSpellEnergy;
        if (captainIcon is not null)
            captainIcon.sprite = captainType.unitSprite;
    }

    public void AllyCaptainSpellActivated()
    {
        if (allyCaptainSpellThrown is not null)
            allyCaptainSpellThrown.Value += 1;
    }

    public void OnCombatStart()
    {
        InitializePlayerSpells();
        InitializeCaptainSpell(true);
    }

    /// <summary>Fires the captain aimed at the enemy nearest to it, as a player would.</summary>
    public static void FireCaptainAtNearestEnemy(Captain captain)
    {
        if (captain.spellPosition is not null && captain.unitTeam is not null
            && UnitTemplates.NearestEnemy(captain.unitTeam, captain.transform.position, out var point) is not null)
            captain.spellPosition.Value = point;
        captain.ActivateSpell();
    }

    /// <summary>The captain slot's look.</summary>
    public SpellUI? CaptainUI() => captainSpell?.GetComponentInChildren<SpellUI>(includeInactive: true);

    private void EnterState(SpellsState next)
    {
        if (next == SpellsState.Battle && allyCaptainSpellThrown is not null)
            allyCaptainSpellThrown.Value = 0;
        _state = next;
        var offset = next switch
        {
            SpellsState.Home => homeOffset,
            SpellsState.Config => configOffset,
            SpellsState.Battle => combatOffset,
            _ => battlePreviousOffset,
        };
        SetOffset(offset.X, -offset.Y);
        ShowPirate(next != SpellsState.Home);
        EnableBattleScripts(next == SpellsState.Battle);
        HandleOnClick(next == SpellsState.Home);
        if (next != SpellsState.Home)
            return;
        if (showUI)
            SetUIShine(false);
        InitializeCaptainSpell(false);
        UpdateSpellsVisuals();
    }

    private float CanvasRatio()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
            return origRatio;
        var r = canvas.rect;
        return r.height > 0f ? r.width / r.height : origRatio;
    }

    private void RebuildBuildSpells()
    {
        if (combatBuild is null)
            return;
        var spells = combatBuild.spells;
        spells.Clear();
        spells.Add(null);
        spells.Add(null);
        foreach (var entry in loadedSpells!.spells)
        {
            if (entry is null || entry.combatBuildAsigned.Count == 0 || entry.slotIndex.Count == 0)
                continue;
            int slot = entry.slotIndex[0];
            if (slot is < 0 or > 1)
                continue;
            spells[slot] = entry.type is null ? null : spellInfoSet!.GetItemByID(entry.type.Value) as SpellInfo;
        }
        UpdateSpellsVisuals();
    }

    private SpellInfo? SlotSpell(int i) => combatBuild is not null && i < combatBuild.spells.Count ? combatBuild.spells[i] : null;

    private Captain? FindCaptain()
    {
        if (team?.allyFleet is not { } fleet)
            return null;
        foreach (var unit in fleet.Items)
        {
            if (EngineObject.IsAlive(unit) && unit.GetComponent<Captain>() is { } found)
                return found;
        }
        return null;
    }

    private static void EnableSlotScripts(GameObject? slot, bool value)
    {
        if (slot is null)
            return;
        if (slot.GetComponentInChildren<Cooldown>(includeInactive: true) is { } cooldown)
            cooldown.enabled = value;
        if (slot.GetComponentInChildren<SpellUI>(includeInactive: true) is { } ui)
            ui.enabled = value;
    }
}
