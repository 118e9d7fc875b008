/*
 * Checks the spell bar by calling its pointer handlers, aiming controls and cooldowns directly,
 * without an input system. The constructor sets up a camera and a build of two spells; a test
 * spawns its units, builds a player or enemy bar and then starts the battle. Slots begin on
 * cooldown, so tests either ready them by hand or run frames until they are prepared. Results are
 * read from the controller's current spell, the cooldown, the cast counters and the units hit.
 * Destroyed objects are checked after a further step.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Combat;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Fleet;

namespace Broadside.Game.Spells;

/// <summary>The shipped spell bar on the shipped content, headless, with a camera over the sea.</summary>
public sealed class SpellBarTests : IDisposable
{
    // The camera sees the origin at the screen's centre and the sky along its top edge.
    private static readonly Vector2 _centre = new(640f, 360f);
    private static readonly Vector2 _sky = new(640f, 2f);

    private readonly ContentBattle _battle = new();
    private readonly CombatBuild _build = DataAsset.Create<CombatBuild>("Test Build");

    public SpellBarTests()
    {
        // World positions in the tests follow from this view: a pointer right of the centre lands
        // at positive X, and one below the centre lands on sea nearer the camera.
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0f, 10f, -40f);
        eye.transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        // The bomb takes playerSpells[0] and the bomb rain playerSpells[1]; the tests rely on this
        // order.
        _build.spells.AddRange([_battle.catalogue.Get<SpellInfo>("SP_Bomb"), _battle.catalogue.Get<SpellInfo>("SP_BombRain")]);
    }

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Units that the bar must know from the start, such as a captain, have to be spawned before
    /// this call, since it also starts the battle.
    /// </summary>
    private SpellBar PlayerBar(bool auto = false)
    {
        var bar = SpellBar.BuildPlayer(_battle.catalogue, null, _build, fromPlayerSpells: false, autoCast: auto);
        _battle.StartBattle();
        return bar;
    }

    private static PointerEventData At(Vector2 position) => new(EventSystem.current) { position = position };

    [Fact]
    public void Every_gesture_casts_or_cancels_as_it_should_and_nothing_works_during_the_cooldown()
    {
        _battle.Spawn("U_Sloop", _battle.enemy, new Vector3(0f, 0f, 20f));
        var bar = PlayerBar();
        var slot = bar.manager.playerSpells[0];
        var (dragger, controller) = (slot.GetComponent<UIDragger2World>()!, slot.GetComponent<SpellController>()!);
        Assert.Equal(SpellsManager.SpellsState.Battle, bar.manager.state);

        // During the cooldown: a press neither raises the slot nor makes a spell, a drag out makes none.
        dragger.OnPointerDown(At(_centre));
        // Leaving the slot is the step that would create a spell, so the refusal is tested here as
        // well as on the press.
        dragger.OnPointerExit(At(_centre));
        dragger.OnPointerUp(At(_centre));
        Assert.False(controller.animateUp);
        Assert.Null(controller.spell);
        Assert.Equal(0, bar.spellsThrown.Value);

        // Ready: a press and release on the slot is a click: it casts nothing, and picks the slot for aiming by clicks.
        controller.OnReadySpellsCooldown();
        int cancels = 0;
        // Counting starts after the refused gesture above, so the expected single cancel can come
        // from the click alone.
        Counter(bar.manager.cancelSpell!, () => cancels++);
        dragger.OnPointerDown(At(_centre));
        Assert.True(controller.animateUp);
        dragger.OnPointerUp(At(_centre));
        dragger.OnPointerClick(At(_centre));
        Assert.Equal(1, cancels);
        // The controls number these slots one higher than the list: playerSpells[0] is aimedSlot
        // 1.
        Assert.Equal(1, bar.controls!.aimedSlot);
        Assert.True(controller.cooldown!.prepared);
        Assert.Equal(0, bar.spellsThrown.Value);
        // Puts the picked slot away, so the drag below starts with no aiming left over from the
        // click.
        bar.controls.Cancel();
        Assert.Null(controller.spell);

        // Leaving makes the spell under the pointer, coming back destroys it, leaving again makes a new one.
        dragger.OnPointerDown(At(_centre));
        dragger.OnPointerExit(At(_centre));
        var first = controller.spell!;
        // The camera looks straight at the origin, so the screen's centre must land there; the
        // hundredth of a unit allows for rounding.
        Assert.True(Vector3.Distance(Vector3.Zero, first.transform.position) < 0.01f, $"{first.transform.position}");
        dragger.OnPointerEnter(At(_centre));
        Assert.Null(controller.spell);
        dragger.OnPointerExit(At(_centre + new Vector2(0f, 40f)));
        var second = controller.spell!;
        // Both spells come from the same slot and the same press, so identity is what shows that
        // the first was not reused.
        Assert.NotSame(first, second);
        dragger.OnDrag(At(_centre + new Vector2(100f, 60f)));
        // The pointer went 100 pixels right of the centre, so the spell must have followed to
        // positive X.
        Assert.True(second.transform.position.X > 1f, $"{second.transform.position}");
        // The controller drops its reference at once, but the destroyed object is checked after a
        // frame has passed.
        _battle.host.Step();
        Assert.False(EngineObject.IsAlive(first));

        // Released over the sea: cast, the cooldown starts again, the spell goes on by itself.
        dragger.OnPointerUp(At(_centre + new Vector2(100f, 60f)));
        Assert.Null(controller.spell);
        Assert.False(controller.cooldown.prepared);
        Assert.Equal(1, bar.spellsThrown.Value);
        Assert.False(controller.animateUp);
        _battle.host.Step();
        // Still alive a frame after the controller let go of it: a cast hands the spell over,
        // while a cancel destroys it.
        Assert.True(EngineObject.IsAlive(second));
    }

    [Fact]
    public void An_aimed_spell_off_the_sea_stands_at_the_origin_and_its_release_cancels()
    {
        var bar = PlayerBar();
        var slot = bar.manager.playerSpells[1];
        var (dragger, controller) = (slot.GetComponent<UIDragger2World>()!, slot.GetComponent<SpellController>()!);
        controller.OnReadySpellsCooldown();

        dragger.OnPointerDown(At(_centre));
        // The pointer is above the horizon, so there is no point on the sea to give the spell, yet
        // leaving the slot still creates one.
        dragger.OnPointerExit(At(_sky));
        var spell = controller.spell!;
        Assert.Equal(Vector3.Zero, spell.transform.position);
        dragger.OnPointerUp(At(_sky));
        _battle.host.Step();

        Assert.False(EngineObject.IsAlive(spell));
        // A cancelled aim costs nothing: the slot stays ready and the throw is not counted.
        Assert.True(controller.cooldown!.prepared);
        Assert.Equal(0, bar.spellsThrown.Value);
    }

    [Fact]
    public void Readying_a_slot_makes_it_castable_at_once_without_telling_anyone()
    {
        var bar = PlayerBar();
        var controller = bar.manager.playerSpells[0].GetComponent<SpellController>()!;
        var ui = bar.manager.playerSpells[0].GetComponent<SpellUI>()!;
        Assert.False(controller.cooldown!.prepared);

        controller.OnReadySpellsCooldown();

        Assert.True(controller.cooldown.prepared);
        // Readying runs the timer down to zero and sets prepared in the same call, with no frame
        // in between.
        Assert.Equal(0f, controller.cooldown.cooldownTimer!.Value);
        // The slot does not shine, which shows that the usual signal of a finished cooldown was
        // not sent.
        Assert.False(ui.isShining);
        // A slot never armed has no timer, and stays as it is.
        var bare = new GameObject("bare").AddComponent<SpellController>();
        bare.cooldown = bare.gameObject.AddComponent<Cooldown>();
        bare.OnReadySpellsCooldown();
        Assert.False(bare.cooldown.prepared);
    }

    [Fact]
    public void Keys_pick_a_ready_slot_and_a_click_on_the_sea_casts_it()
    {
        var bar = PlayerBar();
        var controls = bar.controls!;
        var controller = bar.manager.playerSpells[1].GetComponent<SpellController>()!;

        // Picking a slot on cooldown is ignored and leaves aimedSlot at -1, the value for no slot.
        controls.Pick(2);
        Assert.Equal(-1, controls.aimedSlot);
        controller.OnReadySpellsCooldown();
        controls.Pick(2);
        Assert.Equal(2, controls.aimedSlot);
        // Pick alone chooses the slot; the spell is checked once Aim has given it a screen
        // position.
        controls.Aim(_centre);
        Assert.NotNull(controller.spell);
        controls.Cancel();
        Assert.Null(controller.spell);
        Assert.True(controller.cooldown!.prepared);

        controls.Pick(2);
        // Fifty pixels below the centre is still sea, so the cast that follows has a valid target.
        controls.Aim(_centre + new Vector2(0f, 50f));
        controls.Cast();
        Assert.Equal(1, bar.spellsThrown.Value);
        Assert.False(controller.cooldown.prepared);
    }

    /// <summary>
    /// Each row holds width, height and the expected factors for the left and right insets. The
    /// factor is the window's aspect divided by 16:9: 1440 / 1080 is 1.333, and 1.333 / 1.778 gives
    /// 0.75; 2160 / 1080 is 2 and gives 1.125.
    /// </summary>
    public static TheoryData<int, int, float, float> Shapes => new()
    {
        { 1920, 1080, 1f, 1f },
        { 1440, 1080, 0.75f, 0.75f },
        { 2160, 1080, 1.125f, 1.125f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_insets_follow_the_window_shape(int width, int height, float left, float right)
    {
        // The screen size is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        var previous = (Screen.width, Screen.height);
        (Screen.width, Screen.height) = (width, height);
        try
        {
            // Created after the size has changed, so that the canvas and the bar are laid out for
            // the window under test.
            var canvas = Canvas.CreateScreenCanvas("Battle Canvas");
            var bar = SpellBar.BuildPlayer(_battle.catalogue, canvas.transform, _build, fromPlayerSpells: false);
            var rect = (RectTransform)bar.manager.transform;
            // CombatOffset.X is the left inset and CombatOffset.Y the right one. The right one is
            // negated because offsetMax moves inward with negative values.
            Assert.Equal(SpellBar.CombatOffset.X * left, rect.offsetMin.X, 3);
            Assert.Equal(-SpellBar.CombatOffset.Y * right, rect.offsetMax.X, 3);
        }
        finally
        {
            (Screen.width, Screen.height) = previous;
        }
    }

    [Fact]
    public void The_enemy_casts_on_its_cooldowns_and_discards_a_spell_with_nothing_to_hit()
    {
        // BuildEnemy takes no build as an argument. Its spells come from this catalogue asset,
        // which must be filled before the bar is built.
        var runtime = _battle.catalogue.Get<CombatBuild>("RuntimeCombatBuild");
        runtime.spells.Clear();
        runtime.spells.Add(_battle.catalogue.Get<SpellInfo>("SP_Bomb"));
        var bar = SpellBar.BuildEnemy(_battle.catalogue);
        _battle.StartBattle();
        var slot = bar.manager.playerSpells[0];
        var thrower = slot.GetComponent<SpellThrower>()!;
        var cooldown = slot.GetComponent<Cooldown>()!;

        // Nobody to hit: each cast is thrown away and the cooldown starts over.
        float length = cooldown.cooldown!.Value;
        // At 60 frames a second, 70 frames per second of cooldown leaves a margin: a 10 second
        // cooldown may take 700 frames instead of 600.
        _battle.host.RunUntil(() => cooldown.prepared, (int)(length * 70f));
        // Prepared turning false again shows that a cast was tried; the next two assertions show
        // that it was neither counted nor left in the scene.
        _battle.host.RunUntil(() => !cooldown.prepared, 5 * 60);
        Assert.Equal(0, thrower.casts);
        Assert.Empty(EngineObject.FindObjectsOfType<BombSpell>());

        // Placed on the player's side, which is the side the enemy bar aims at.
        var target = _battle.Spawn("U_Brig", _battle.player, new Vector3(3f, 0f, -20f));
        var life = target.GetComponent<UnitLife>()!.life!;
        int full = life.Value;
        // The cooldown has already restarted, so one full length plus five seconds is enough for
        // the next attempt.
        _battle.host.RunUntil(() => thrower.casts == 1, (int)((length + 5f) * 60f));
        // The cast is counted when the bomb is thrown and the damage comes later, so the hit gets
        // its own wait of up to 300 frames.
        _battle.host.RunUntil(() => life.Value < full, 5 * 60);
        Assert.True(life.Value < full);
    }

    [Fact]
    public void On_the_automatic_policy_the_player_casts_as_soon_as_a_spell_is_ready()
    {
        // The automatic thrower needs something to hit, or it would discard the spell as the
        // enemy's does.
        var unit = _battle.Spawn("U_Sloop", _battle.enemy, new Vector3(0f, 0f, 20f));
        var bar = PlayerBar(auto: true);
        var slot = bar.manager.playerSpells[0];
        var thrower = slot.GetComponent<SpellThrower>()!;
        var cooldown = slot.GetComponent<Cooldown>()!;

        int frames = _battle.host.RunUntil(() => thrower.casts == 1, (int)((cooldown.cooldown!.Value + 1f) * 60f));

        // The wait above allows a whole extra second, but the check allows three frames: with a 10
        // second cooldown it stops at 660 and must cast by 603.
        Assert.True(frames <= (int)(cooldown.cooldown.Value * 60f) + 3, $"cast after {frames} frames");
        Assert.NotNull(unit);
        Assert.Equal(1, bar.spellsThrown.Value);

        // The captain too fires in the first frame it is charged.
        var captain = _battle.Spawn("EN_Munchet", _battle.player, new Vector3(0f, 0f, -20f)).GetComponent<Combat.Captains.Captain>()!;
        // This captain joined after the battle had started, so the captain slot has to be set up
        // again by hand.
        bar.manager.InitializeCaptainSpell(true);
        captain.AddSpellEnergy(captain.maxSpellEnergy!.Value);
        _battle.host.Step();
        Assert.True(captain.performingSpell);
    }

    [Fact]
    public void The_captain_slot_shows_the_charge_and_fires_the_captain_when_released_charged_over_the_sea()
    {
        // Spawned before the bar starts, so the manager finds this captain without a separate
        // call.
        var captainUnit = _battle.Spawn("EN_Munchet", _battle.player, new Vector3(0f, 0f, -20f));
        _battle.Spawn("U_Sloop", _battle.enemy, new Vector3(0f, 0f, 20f));
        var bar = PlayerBar();
        var captain = captainUnit.GetComponent<Combat.Captains.Captain>()!;
        var ui = bar.manager.CaptainUI()!;
        var dragger = bar.manager.captainSpell!.GetComponent<UIDragger2World>()!;
        Assert.Same(captain, bar.manager.captain);
        // The slot must hold the captain's own value objects, not equal copies, or it would not
        // follow the charge as it changes.
        Assert.Same(captain.maxSpellEnergy, ui.maxValue);
        Assert.Same(captain.currentSpellEnergy, ui.currentValue);
        Assert.Same(captainUnit, dragger.eventInstance);

        void DragToSea()
        {
            dragger.OnPointerDown(At(_centre));
            dragger.OnPointerExit(At(_centre));
            dragger.OnPointerUp(At(_centre));
        }

        // Without charge the full gesture over the sea does nothing. The same gesture succeeds
        // below, so the charge makes the difference.
        DragToSea();
        Assert.False(captain.performingSpell);
        captain.AddSpellEnergy(captain.maxSpellEnergy!.Value);
        dragger.OnPointerDown(At(_centre));
        // Charged but released over the sky, the gesture is a cancel and must leave the charge in
        // place for the drag that follows.
        dragger.OnPointerExit(At(_sky));
        dragger.OnPointerUp(At(_sky));
        Assert.False(captain.performingSpell);
        // The shine is checked after a frame, which gives the slot time to take up the new charge.
        _battle.host.Step();
        Assert.True(ui.isShining);

        DragToSea();

        Assert.True(captain.performingSpell);
        // Firing spends the whole charge, and the manager counts the throw once.
        Assert.Equal(0f, captain.currentSpellEnergy!.Value);
        Assert.Equal(1, bar.manager.allyCaptainSpellThrown!.Value);
    }

    [Fact]
    public void The_bar_rebuilds_the_two_slots_from_the_player_spells_and_skips_what_it_cannot_place()
    {
        var spells = _battle.catalogue.Get<PlayerSpells>("PlayerSpells");
        // All three spells are assigned to build 0, but at different places: the bomb at 1, the
        // rain at 7 and the magnet at -1. Of these, 1 alone lies within the two slots.
        var (bomb, rain, magnet) = (spells.spells[0], spells.spells[1], spells.spells[2]);
        (bomb.slotIndex, bomb.combatBuildAsigned) = ([1], [0]);
        (rain.slotIndex, rain.combatBuildAsigned) = ([7], [0]);
        (magnet.slotIndex, magnet.combatBuildAsigned) = ([-1], [0]);
        var build = _battle.catalogue.Get<CombatBuild>("PlayerCombatBuild");
        build.spells.Clear();

        // Leaving out fromPlayerSpells selects the path that refills the build from the
        // assignments set above.
        var bar = SpellBar.BuildPlayer(_battle.catalogue, null);

        // The empty place is kept as null, so that the bomb stays at index 1 and does not move up
        // to 0.
        Assert.Equal([null, _battle.catalogue.Get<SpellInfo>("SP_Bomb")], build.spells);
        _battle.StartBattle();
        // A slot without a spell keeps its object, but its cooldown is switched off and so never
        // becomes ready.
        Assert.False(bar.manager.playerSpells[0].GetComponent<Cooldown>()!.enabled);
        Assert.True(bar.manager.playerSpells[1].GetComponent<Cooldown>()!.enabled);
    }

    /// <summary>
    /// Calls onRaise when the event is raised. The object is inactive while the listener gets its
    /// event and response, so it first becomes active fully set up.
    /// </summary>
    private static void Counter(GameEvent gameEvent, Action onRaise)
    {
        var go = new GameObject("Counter");
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.respondToAll) = (gameEvent, true);
        listener.response.Add(onRaise);
        go.SetActive(true);
    }
}
