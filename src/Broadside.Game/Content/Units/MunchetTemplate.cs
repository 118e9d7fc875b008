/*
 * Builds the Munchet template on a flagship body: the component is filled from the kind's values
 * first, because the stat lists and the range ring read its fields, and it is wired up last.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Content.Models;

namespace Broadside.Game.Content.Units;

/// <summary>The hero: a flagship whose ability heals the allies around it for a while.</summary>
internal static class MunchetTemplate
{
    // A raised stern, a gilded trim, a blue hull.
    private static readonly ShipShape _shape = new()
    {
        length = 6f, beam = 2.2f, masts = 2, mastHeight = 5f, sterncastle = true,
        cannons = [Vector3.UnitX, -Vector3.UnitX, ShipShapes.Heading(40f), ShipShapes.Heading(-40f)],
        hullColor = Color.FromHex("#2F4F7A"), trimColor = Color.FromHex("#E9C46A"),
    };

    [UnitTemplate("Munchet")]
    internal static void Munchet(GameObject unit, UnitKind kind)
    {
        var body = CaptainTemplates.Flagship(unit, kind, _shape);
        var munchet = body.values.Fill(unit.AddComponent<Munchet>());
        CaptainTemplates.Charge(munchet, body);
        // This joins the list that already holds the kind's damage, so the heal grows with the
        // level by the same offence scaling; a missing effect or amount throws here.
        body.AddOffenceStat(munchet.healEffect?.heal);
        body.AddAbilityStats(munchet.maxSpellEnergy, munchet.damagedSEAmount, munchet.dealDamageSEAmount, munchet.healCadence, munchet.healDuration, munchet.healRange);
        // Created before the volume, the particles and the ring, since each of them is built on
        // it.
        munchet.munchetSpell = CaptainTemplates.AbilityObject(unit, "Munchet Spell");
        munchet.healingOverTime = CaptainTemplates.Volume(body, munchet.munchetSpell, "Healing Volume");
        munchet.healingParticle = CreatureEffects.Aura(munchet.munchetSpell.transform, "Healing Particles", new Color(0.55f, 1f, 0.6f, 0.9f));
        CaptainTemplates.Ring(munchet.munchetSpell, munchet.healRange, new Color(0.45f, 1f, 0.55f, 0.9f));
        CaptainTemplates.Wire(body, munchet);
    }
}
