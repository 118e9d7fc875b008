using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Combat;
using Broadside.Game.Fleet;

namespace Broadside.Game.Spells;

public sealed class SpellAllocationTests
{
    [Fact]
    public void Aiming_a_spell_and_a_falling_rain_allocate_nothing_per_frame_once_warm()
    {
        using var battle = new ContentBattle();
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0f, 30f, -50f);
        eye.transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        for (int i = 0; i < 6; i++)
            battle.Spawn("U_Brig", battle.enemy, new Vector3(i * 3f - 7f, 0f, 4f));
        var build = DataAsset.Create<CombatBuild>("Test Build");
        build.spells.AddRange([battle.catalogue.Get<SpellInfo>("SP_BombRain"), battle.catalogue.Get<SpellInfo>("SP_Bomb")]);
        var bar = SpellBar.BuildPlayer(battle.catalogue, null, build, fromPlayerSpells: false);
        battle.StartBattle();
        var rain = bar.manager.playerSpells[0];
        var bomb = bar.manager.playerSpells[1];
        var pointer = new PointerEventData(EventSystem.current) { position = new Vector2(640f, 360f) };

        // Two rains and a bomb warm the pools, the blasts and the routines: the pools grow to what a rain needs at once.
        for (int warm = 0; warm < 2; warm++)
        {
            Cast(battle, rain, pointer);
            Cast(battle, bomb, pointer);
            battle.host.Step(480);
        }

        // A second of each: the casts themselves make their objects; the frames after them must not.
        var rainDragger = Aim(rain, pointer);
        // As many frames as the engine's own allocation tests warm up with: every path has run often by then.
        for (int frame = 0; frame < 60; frame++)
        {
            rainDragger.OnDrag(pointer);
            battle.host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 30; frame++)
        {
            pointer.position = new Vector2(600f + frame, 360f);
            rainDragger.OnDrag(pointer);
            battle.host.Step();
        }
        long aiming = GC.GetAllocatedBytesForCurrentThread() - before;
        rainDragger.OnPointerUp(pointer);
        Cast(battle, bomb, pointer);
        battle.host.Step(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        battle.host.Step(150);
        long falling = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, aiming);
        Assert.Equal(0L, falling);
    }

    private static UIDragger2World Aim(GameObject slot, PointerEventData pointer)
    {
        slot.GetComponent<SpellController>()!.OnReadySpellsCooldown();
        var dragger = slot.GetComponent<UIDragger2World>()!;
        dragger.OnPointerDown(pointer);
        dragger.OnPointerExit(pointer);
        return dragger;
    }

    private static void Cast(ContentBattle battle, GameObject slot, PointerEventData pointer)
    {
        var dragger = Aim(slot, pointer);
        battle.host.Step();
        dragger.OnPointerUp(pointer);
    }
}
