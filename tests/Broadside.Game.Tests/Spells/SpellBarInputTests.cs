/*
 * Plays a player's spell bar with scripted pointer and key input instead of calling its handlers
 * directly. The constructor adds the input and UI systems, places a camera and an enemy, builds
 * the bar on a screen canvas, starts the battle and runs one frame. Each test then queues input
 * and steps the host, because the bar reacts to that input during a step. xUnit makes a new
 * instance per test, so cooldowns and cast counts do not carry over.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Combat;
using Broadside.Game.Core;
using Broadside.Game.Fleet;

namespace Broadside.Game.Spells;

/// <summary>The drawn bar played through the engine's input and event system, as the window plays it.</summary>
public sealed class SpellBarInputTests : IDisposable
{
    private static readonly Vector2 _sea = new(640f, 300f);

    private readonly ContentBattle _battle = new();
    private readonly ScriptedInput _input = new();
    private readonly SpellBar _bar;

    public SpellBarInputTests()
    {
        _battle.host.host.AddSystem(new InputSystem(_input));
        _battle.host.host.AddSystem(new UISystem());
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0f, 30f, -50f);
        eye.transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        _battle.Spawn("U_Sloop", _battle.enemy, new Vector3(0f, 0f, 20f));
        var build = DataAsset.Create<CombatBuild>("Test Build");
        // List order decides the slots: the bomb becomes playerSpells[0], the magnetic bomb
        // playerSpells[1].
        build.spells.AddRange([_battle.catalogue.Get<SpellInfo>("SP_Bomb"), _battle.catalogue.Get<SpellInfo>("SP_MagneticBomb")]);
        var canvas = Canvas.CreateScreenCanvas("Battle Canvas");
        _bar = SpellBar.BuildPlayer(_battle.catalogue, canvas.transform, build, fromPlayerSpells: false);
        _battle.StartBattle();
        _battle.host.Step();
    }

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void A_ready_slot_dragged_out_onto_the_sea_and_released_casts_there()
    {
        var slot = _bar.manager.playerSpells[0];
        var controller = slot.GetComponent<SpellController>()!;
        controller.OnReadySpellsCooldown();

        _input.Press(Screen(slot));
        _battle.host.Step();
        // The move needs a frame of its own: leaving the slot while pressed is what creates the
        // spell.
        _input.MoveTo(_sea);
        _battle.host.Step();
        // Kept before the release, because a cast clears controller.spell and the last assertion
        // still needs the object.
        var spell = controller.spell;
        _input.Release(_sea);
        _battle.host.Step();

        Assert.NotNull(spell);
        Assert.Equal(1, _bar.spellsThrown.Value);
        Assert.Null(controller.spell);
        Assert.True(EngineObject.IsAlive(spell));
    }

    [Fact]
    public void A_key_picks_a_slot_escape_puts_it_away_and_a_click_on_the_sea_casts_it()
    {
        var controller = _bar.manager.playerSpells[1].GetComponent<SpellController>()!;
        var controls = _bar.controls!;
        // Alpha3 stands for aimedSlot 2, which is playerSpells[1]. The slot is still cooling down
        // here, so the key picks nothing.
        _input.Key(KeyCode.Alpha3);
        _battle.host.Step();
        Assert.Equal(-1, controls.aimedSlot);

        controller.OnReadySpellsCooldown();
        _input.MoveTo(_sea);
        _input.Key(KeyCode.Alpha3);
        _battle.host.Step();
        Assert.Equal(2, controls.aimedSlot);
        Assert.NotNull(controller.spell);
        _input.Key(KeyCode.Escape);
        _battle.host.Step();
        Assert.Equal(-1, controls.aimedSlot);
        Assert.Null(controller.spell);

        // Escape spent no cooldown, so the same key can pick the slot again without readying it.
        _input.Key(KeyCode.Alpha3);
        _battle.host.Step();
        _input.Click(_sea + new Vector2(30f, 0f));
        _battle.host.Step();

        Assert.Equal(1, _bar.spellsThrown.Value);
        Assert.False(controller.cooldown!.prepared);
        Assert.Equal(-1, controls.aimedSlot);
    }

    private static Vector2 Screen(GameObject slot)
    {
        // Rectangles count Y up from the bottom and the pointer counts it down from the top: in a
        // 720 high window a centre at Y 60 becomes 660.
        var r = GenericComputations.GetWorldRect(slot.Rect());
        return new Vector2(r.center.X, Engine.Rendering.Screen.height - r.center.Y);
    }
}
