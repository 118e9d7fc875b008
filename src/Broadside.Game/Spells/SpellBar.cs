using System.Globalization;
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Combat;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.Content.Units;
using Broadside.Game.Core;
using Broadside.Game.Fleet;

namespace Broadside.Game.Spells;

/// <summary>
/// Builds a side's spell bar in one call, wired as the battle scene wires it: the captain's slot and two spell slots,
/// each with its cooldown, look and dragger, the listeners of their gestures, and the combat start that arms them.
/// The player's bar is drawn under a canvas when it is given one and works without (headless); the enemy's bar has
/// no look and casts by itself.
/// </summary>
public sealed class SpellBar
{
    /// <summary>Canvas units from the bar's bottom edge to the screen's, and the bar's height.</summary>
    public const float BottomMargin = 24f;
    public const float Height = 168f;

    /// <summary>A slot's side, and the gap between two slots.</summary>
    public const float SlotSize = 150f;
    public const float SlotGap = 24f;

    /// <summary>Left and right insets of the battle's bar on a 16:9 canvas: the bar takes the bottom-left corner.</summary>
    public static readonly Vector2 CombatOffset = new(40f, 1300f);

    public readonly SpellsManager manager;

    /// <summary>The captain's slot, then the spell slots in slot order.</summary>
    public readonly GameObject[] slots;

    public readonly SpellBarControls? controls;

    /// <summary>The aimed point of the player's spells.</summary>
    public readonly Vector3Variable spellPosition;

    /// <summary>The player's spells cast this battle.</summary>
    public readonly IntVariable spellsThrown;

    private SpellBar(SpellsManager manager, GameObject[] slots, SpellBarControls? controls, Vector3Variable spellPosition, IntVariable spellsThrown)
        => (this.manager, this.slots, this.controls, this.spellPosition, this.spellsThrown) = (manager, slots, controls, spellPosition, spellsThrown);

    /// <summary>
    /// The player's bar for <paramref name="combatBuild"/>'s two spells (the content's player build when none),
    /// rebuilt from the player's spells when <paramref name="fromPlayerSpells"/>; under <paramref name="canvasParent"/>
    /// (an element of a screen canvas) when given, else headless. With <paramref name="autoCast"/> the player's side
    /// plays itself.
    /// </summary>
    public static SpellBar BuildPlayer(AssetCatalogue catalogue, Transform? canvasParent, CombatBuild? combatBuild = null, bool fromPlayerSpells = true, bool autoCast = false, PlayerSpells? spells = null)
    {
        var team = catalogue.Get<CombatTeam>("PlayerTeam");
        var build = combatBuild ?? catalogue.Get<CombatBuild>("PlayerCombatBuild");
        var bar = Build(catalogue, team, build, canvasParent, autoCast, configure: m =>
        {
            if (!fromPlayerSpells)
                return;
            m.loadedSpells = spells ?? catalogue.Get<PlayerSpells>("PlayerSpells");
            m.spellInfoSet = catalogue.Get<SpellInfoSet>("SpellsCatalogue");
        });
        return bar;
    }

    /// <summary>The enemy's bar for the stage's build (the runtime build when none): no look, its slots cast by themselves.</summary>
    public static SpellBar BuildEnemy(AssetCatalogue catalogue, CombatBuild? combatBuild = null)
        => Build(catalogue, catalogue.Get<CombatTeam>("EnemyTeam"), combatBuild ?? catalogue.Get<CombatBuild>("RuntimeCombatBuild"), null, autoCast: false, configure: null);

    /// <summary>The spells this bar's side has cast (not the captain's ability).</summary>
    public int spellsCast
    {
        get
        {
            if (manager.team is { player: true })
                return spellsThrown.Value;
            int casts = 0;
            for (int i = 1; i < slots.Length; i++)
            {
                if (slots[i].GetComponent<SpellThrower>() is { } thrower)
                    casts += thrower.casts;
            }
            return casts;
        }
    }

    /// <summary>Whether the player's side plays itself; may change between battles.</summary>
    public bool autoCast
    {
        get => manager.autoCast;
        set => manager.autoCast = value;
    }

    private static SpellBar Build(AssetCatalogue catalogue, CombatTeam team, CombatBuild build, Transform? canvasParent, bool autoCast, Action<SpellsManager>? configure)
    {
        var settings = catalogue.Get<UnitTemplateSettings>("UnitTemplateSettings");
        bool drawn = canvasParent is not null && team.player;
        var root = drawn ? UIElements.CreateObject("Spell Bar", canvasParent) : new GameObject(team.player ? "Player Spell Bar" : "Enemy Spell Bar");
        root.SetActive(false);
        if (drawn)
        {
            var rect = root.Rect();
            (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
            (rect.offsetMin, rect.offsetMax) = (new Vector2(0f, BottomMargin), new Vector2(0f, BottomMargin + Height));
        }
        var manager = root.AddComponent<SpellsManager>();
        // A headless player bar keeps its looks (without pictures), so that it runs exactly as the drawn one does.
        (manager.team, manager.combatBuild, manager.showUI, manager.autoCast) = (team, build, team.player, autoCast);
        manager._state = SpellsManager.SpellsState.BattleDisplay;
        (manager.homeOffset, manager.configOffset, manager.combatOffset, manager.battlePreviousOffset) = (CombatOffset, CombatOffset, CombatOffset, CombatOffset);
        manager.allyCaptainSpellThrown = Variable<IntVariable>(catalogue, "AllyCaptainSpellThrown");
        manager.showSpellsMenu = Variable<GameEvent>(catalogue, "ShowSpellsMenu");
        manager.cancelSpell = Variable<GameEvent>(catalogue, "CancelSpell");
        configure?.Invoke(manager);

        var spellPosition = DataAsset.Create<Vector3Variable>(root.name + " Spell Position");
        var thrown = Variable<IntVariable>(catalogue, "SpellsThrown");
        var minWait = team.player ? DataAsset.Create<FloatVariable>("AutoCastWait") : catalogue.Get<FloatVariable>("EnemySpellMinWait");
        var maxWait = team.player ? minWait : catalogue.Get<FloatVariable>("EnemySpellMaxWait");
        var events = new SlotEvents();

        var captainSlot = Slot(root, "Captain Slot", 0, drawn, captain: true);
        var captainDragger = captainSlot.AddComponent<UIDragger2World>();
        (captainDragger.UIPointerDown, captainDragger.UIDragExit, captainDragger.UIDragEnter, captainDragger.UIPointerUp) =
            (events.captainDown, events.captainExit, events.captainEnter, events.captainUp);
        manager.captainSpell = captainSlot;
        if (drawn)
            manager.captainIcon = captainSlot.transform.Find("Portrait")?.gameObject.GetComponent<Image>();

        var spellSlots = new GameObject[2];
        for (int i = 0; i < spellSlots.Length; i++)
            spellSlots[i] = SpellSlot(root, i, drawn, team, events, spellPosition, thrown, minWait, maxWait);
        manager.playerSpells = spellSlots;

        SpellBarControls? controls = null;
        if (team.player)
        {
            controls = root.AddComponent<SpellBarControls>();
            controls.manager = manager;
            // The captain's gestures are raised for the captain itself; the bar answers them for whoever it is.
            Listen(root, events.captainExit, null, all: true).Add(controls, static c => c.OnCaptainDragExit());
            Listen(root, events.captainEnter, null, all: true).Add(controls, static c => c.OnCaptainDragEnter());
            Listen(root, events.captainUp, null, all: true).Add(controls, static c => c.OnCaptainRelease());
            foreach (var slot in spellSlots)
                slot.GetComponent<UIDragger2World>()!.clicked.Add(new SlotPick(controls, Array.IndexOf(spellSlots, slot) + 1).Pick);
            captainDragger.clicked.Add(new SlotPick(controls, SpellBarControls.CaptainSlot).Pick);
            if (settings.allyCaptainSpellActivated is { } activated)
                Listen(root, activated, null, all: true).Add(manager, static m => m.AllyCaptainSpellActivated());
        }
        if (settings.combatStart is { } start)
            Listen(root, start, null, all: true).Add(manager, static m =>
            {
                m.StateBattle();
                m.OnCombatStart();
            });
        root.SetActive(true);
        // The slots show the build's spells before the battle too, whichever build the bar was given.
        if (manager.showUI)
            manager.UpdateSpellsVisuals();
        return new SpellBar(manager, [captainSlot, .. spellSlots], controls, spellPosition, thrown);
    }

    private static GameObject SpellSlot(GameObject root, int index, bool drawn, CombatTeam team, SlotEvents events, Vector3Variable spellPosition,
        IntVariable thrown, FloatVariable minWait, FloatVariable maxWait)
    {
        var slot = Slot(root, "Spell Slot " + (index + 1).ToString(CultureInfo.InvariantCulture), index + 1, drawn, captain: false);
        var cooldown = slot.AddComponent<Cooldown>();
        var ui = slot.GetComponent<SpellUI>()!;
        var thrower = slot.AddComponent<SpellThrower>();
        (thrower.team, thrower.cooldown, thrower.minWaitTime, thrower.maxWaitTime) = (team, cooldown, minWait, maxWait);
        var dragger = slot.AddComponent<UIDragger2World>();
        (dragger.eventInstance, dragger.positionParam) = (slot, spellPosition);
        if (team.player)
        {
            (thrower.enabled, thrower.spellsThrowed) = (false, thrown);
            var controller = slot.AddComponent<SpellController>();
            (controller.spellIndex, controller.team, controller.cooldown, controller.spellUI) = (index, team, cooldown, ui);
            (controller.spellPosition, controller.spellsThrowed, controller.dragger) = (spellPosition, thrown, dragger);
            (dragger.UIPointerDown, dragger.UIDragExit, dragger.UIDragUpdate, dragger.UIDragEnter, dragger.UIPointerUp) =
                (events.down, events.exit, events.update, events.enter, events.up);
            Listen(slot, events.down, slot).Add(controller, static c => c.OnSelectSpell());
            Listen(slot, events.exit, slot).Add(controller, static c => c.OnCastSpell());
            Listen(slot, events.update, slot).Add(controller, static c => c.OnDragSpell());
            Listen(slot, events.enter, slot).Add(controller, static c => c.OnCancelSpell());
            Listen(slot, events.up, slot).Add(controller, static c => c.OnActivateSpell());
            cooldown.preparedEvent.Add(ui, static u => u.SetShine(true));
        }
        // The player's slot casts by itself only on the automatic policy, which enables its thrower.
        cooldown.preparedEvent.Add(thrower, static t =>
        {
            if (t.enabled)
                t.Prepared();
        });
        return slot;
    }

    /// <summary>A slot: its look (drawn or bare) and, when drawn, its key shown in a corner.</summary>
    private static GameObject Slot(GameObject root, string name, int keyIndex, bool drawn, bool captain)
    {
        var slot = drawn ? UIElements.CreateObject(name, root.transform) : new GameObject(name);
        if (!drawn)
        {
            slot.transform.SetParent(root.transform, worldPositionStays: false);
            var bare = slot.AddComponent<SpellUI>();
            bare.invert = !captain;
            return slot;
        }
        var rect = slot.Rect();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rect.sizeDelta = new Vector2(SlotSize, SlotSize);
        rect.anchoredPosition = new Vector2(keyIndex * (SlotSize + SlotGap) + (keyIndex > 0 ? SlotGap : 0f), 0f);
        var art = GameContent.uiArt;
        var ui = slot.AddComponent<SpellUI>();
        // The captain's gauge fills as the charge grows; a spell's as its cooldown runs out.
        ui.invert = !captain;
        ui.container = Picture(slot, "Frame", 0f, art, captain ? UiSprites.BadgeGold : UiSprites.ButtonRound);
        ui.backgroundCooldown = Picture(slot, "Background Cooldown", 10f, art, null);
        ui.backgroundCooldown.greyscale = 1f;
        ui.iconCooldown = Picture(slot, "Icon Cooldown", 30f, art, null);
        (ui.iconCooldown.greyscale, ui.iconCooldown.color) = (1f, new Color(1f, 1f, 1f, 0.6f));
        ui.background = Picture(slot, "Background", 10f, art, null);
        ui.icon = Picture(slot, "Icon", 30f, art, null);
        foreach (var filled in (Image[])[ui.background, ui.icon])
            (filled.type, filled.fillMethod, filled.fillOrigin, filled.fillAmount) = (ImageType.Filled, FillMethod.Vertical, 0, 1f);
        ui.cooldownMask = ui.background;
        (ui.backgroundShine, ui.iconShine) = (ui.background, ui.icon);
        foreach (var image in (Image[])[ui.backgroundCooldown, ui.iconCooldown, ui.background, ui.icon])
            image.raycastTarget = false;
        if (captain)
        {
            var portrait = Picture(slot, "Portrait", 0f, art, null);
            var pr = portrait.rectTransform;
            (pr.anchorMin, pr.anchorMax, pr.sizeDelta, pr.anchoredPosition) = (Vector2.One, Vector2.One, new Vector2(64f, 64f), new Vector2(-14f, -14f));
            portrait.raycastTarget = false;
        }
        var key = UIElements.CreateObject("Key", slot.transform);
        var kr = key.Rect();
        (kr.anchorMin, kr.anchorMax, kr.sizeDelta, kr.anchoredPosition) = (new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(48f, 48f), new Vector2(-16f, 16f));
        var label = key.AddComponent<Text>();
        (label.text, label.font, label.fontSize, label.outlineWidth) = ((keyIndex + 1).ToString(CultureInfo.InvariantCulture), GameContent.bodyFont, 34f, 3f);
        label.raycastTarget = false;
        return slot;
    }

    private static Image Picture(GameObject slot, string name, float inset, Content.Art.UiArt? art, string? sprite)
    {
        var go = UIElements.CreateStretched(name, slot.transform, inset);
        var image = go.AddComponent<Image>();
        if (sprite is not null && art is not null && art.TryGet(sprite, out var s))
            image.sprite = s;
        return image;
    }

    private static Engine.Events.CallbackList Listen(GameObject go, GameEvent gameEvent, GameObject? instance, bool all = false)
    {
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance, listener.respondToAll) = (gameEvent, instance, all);
        return listener.response;
    }

    // The content may name these; a bar built without them makes its own, seen by nobody else.
    private static T Variable<T>(AssetCatalogue catalogue, string name) where T : DataAsset, new()
        => catalogue.TryGet<T>(name, out var found) ? found : DataAsset.Create<T>(name);

    /// <summary>The gestures a bar's slots raise: the spell slots' for their own instance, the captain's for the captain.</summary>
    private sealed class SlotEvents
    {
        public readonly GameEvent down = DataAsset.Create<GameEvent>("SpellSlotPointerDown");
        public readonly GameEvent exit = DataAsset.Create<GameEvent>("SpellSlotDragExit");
        public readonly GameEvent update = DataAsset.Create<GameEvent>("SpellSlotDragUpdate");
        public readonly GameEvent enter = DataAsset.Create<GameEvent>("SpellSlotDragEnter");
        public readonly GameEvent up = DataAsset.Create<GameEvent>("SpellSlotPointerUp");
        public readonly GameEvent captainDown = DataAsset.Create<GameEvent>("CaptainSlotPointerDown");
        public readonly GameEvent captainExit = DataAsset.Create<GameEvent>("CaptainSlotDragExit");
        public readonly GameEvent captainEnter = DataAsset.Create<GameEvent>("CaptainSlotDragEnter");
        public readonly GameEvent captainUp = DataAsset.Create<GameEvent>("CaptainSlotPointerUp");
    }

    private sealed class SlotPick(SpellBarControls controls, int slot)
    {
        public void Pick() => controls.Pick(slot);
    }
}
