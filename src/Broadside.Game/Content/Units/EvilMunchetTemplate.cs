/*
 * Assembles the unit on top of the common flagship: hull and body first, then the ability
 * component, its stats, and the objects that show and apply the drain. The component is filled
 * early because the stats and the ring read its values. The finished component is handed over for
 * wiring last.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Content.Models;

namespace Broadside.Game.Content.Units;

/// <summary>The dark double: a flagship whose ability drains the units around it and feeds on what it deals.</summary>
internal static class EvilMunchetTemplate
{
    // A raised stern, a blood-red trim, a black hull.
    private static readonly ShipShape _shape = new()
    {
        length = 6f, beam = 2.2f, masts = 2, mastHeight = 5f, sterncastle = true,
        cannons = [Vector3.UnitX, -Vector3.UnitX, ShipShapes.Heading(40f), ShipShapes.Heading(-40f)],
        hullColor = Color.FromHex("#1E1A1F"), trimColor = Color.FromHex("#B3262E"),
    };

    [UnitTemplate("EvilMunchet")]
    internal static void EvilMunchet(GameObject unit, UnitKind kind)
    {
        var body = CaptainTemplates.Flagship(unit, kind, _shape);
        var evil = body.values.Fill(unit.AddComponent<EvilMunchet>());
        CaptainTemplates.Charge(evil, body);
        // The damage comes from the effect levelled for this kind; without a levelled effect, null
        // is passed on.
        body.AddOffenceStat(UnitBody.Levelled<DamageEffect>(evil.drainEffect, kind, nameof(evil.drainEffect))?.damage);
        body.AddAbilityStats(evil.maxSpellEnergy, evil.damagedSEAmount, evil.dealDamageSEAmount, evil.drainCadence, evil.drainDuration, evil.drainRange);
        // The volume, particles and ring are all built on this object, so it must exist before
        // them.
        evil.evilMunchetSpell = CaptainTemplates.AbilityObject(unit, "Evil Munchet Spell");
        evil.drainingOverTime = CaptainTemplates.Volume(body, evil.evilMunchetSpell, "Draining Volume");
        evil.drainingParticle = CreatureEffects.Aura(evil.evilMunchetSpell.transform, "Draining Particles", new Color(0.75f, 0.3f, 1f, 0.9f));
        CaptainTemplates.Ring(evil.evilMunchetSpell, evil.drainRange, new Color(0.7f, 0.25f, 1f, 0.9f));
        CaptainTemplates.Wire(body, evil);
    }
}
