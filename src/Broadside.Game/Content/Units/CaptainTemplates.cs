using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Content.Models;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The captains' templates. Munchet and his dark double are flagships that fight as ships do and carry their
/// ability's volume; the spider bites like a shark and dashes.
/// </summary>
internal static class CaptainTemplates
{
    // Flagships: a raised stern, a gilded or blood-red trim, a hull of their own colour.
    private static readonly ShipShape _munchet = new()
    {
        length = 6f, beam = 2.2f, masts = 2, mastHeight = 5f, sterncastle = true,
        cannons = [Vector3.UnitX, -Vector3.UnitX, ShipShapes.Heading(40f), ShipShapes.Heading(-40f)],
        hullColor = Color.FromHex("#2F4F7A"), trimColor = Color.FromHex("#E9C46A"),
    };

    private static readonly ShipShape _evilMunchet = new()
    {
        length = 6f, beam = 2.2f, masts = 2, mastHeight = 5f, sterncastle = true,
        cannons = [Vector3.UnitX, -Vector3.UnitX, ShipShapes.Heading(40f), ShipShapes.Heading(-40f)],
        hullColor = Color.FromHex("#1E1A1F"), trimColor = Color.FromHex("#B3262E"),
    };

    [UnitTemplate("Munchet")]
    internal static void Munchet(GameObject unit, UnitKind kind)
    {
        var body = Flagship(unit, kind, _munchet);
        var munchet = body.values.Fill(unit.AddComponent<Munchet>());
        Charge(munchet, body);
        body.AddOffenceStat(munchet.healEffect?.heal);
        body.AddAbilityStats(munchet.maxSpellEnergy, munchet.damagedSEAmount, munchet.dealDamageSEAmount, munchet.healCadence, munchet.healDuration, munchet.healRange);
        munchet.munchetSpell = AbilityObject(unit, "Munchet Spell");
        munchet.healingOverTime = Volume(body, munchet.munchetSpell, "Healing Volume");
        munchet.healingParticle = CreatureEffects.Aura(munchet.munchetSpell.transform, "Healing Particles", new Color(0.55f, 1f, 0.6f, 0.9f));
        Ring(munchet.munchetSpell, munchet.healRange, new Color(0.45f, 1f, 0.55f, 0.9f));
        Wire(body, munchet);
    }

    [UnitTemplate("EvilMunchet")]
    internal static void EvilMunchet(GameObject unit, UnitKind kind)
    {
        var body = Flagship(unit, kind, _evilMunchet);
        var evil = body.values.Fill(unit.AddComponent<EvilMunchet>());
        Charge(evil, body);
        body.AddOffenceStat(UnitBody.Levelled<DamageEffect>(evil.drainEffect, kind, nameof(evil.drainEffect))?.damage);
        body.AddAbilityStats(evil.maxSpellEnergy, evil.damagedSEAmount, evil.dealDamageSEAmount, evil.drainCadence, evil.drainDuration, evil.drainRange);
        evil.evilMunchetSpell = AbilityObject(unit, "Evil Munchet Spell");
        evil.drainingOverTime = Volume(body, evil.evilMunchetSpell, "Draining Volume");
        evil.drainingParticle = CreatureEffects.Aura(evil.evilMunchetSpell.transform, "Draining Particles", new Color(0.75f, 0.3f, 1f, 0.9f));
        Ring(evil.evilMunchetSpell, evil.drainRange, new Color(0.7f, 0.25f, 1f, 0.9f));
        Wire(body, evil);
    }

    [UnitTemplate("Spider")]
    internal static void Spider(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(2.4f, 1.4f, 2.8f), [new(0f, 0.9f, 0.8f), new(0f, 0.9f, -0.9f)], 3.6f, burstsOnDeath: false), CreatureModel.Spider);
        var shark = CreatureTemplates.AddShark(unit, body);
        var spider = body.values.Fill(unit.AddComponent<Spider>());
        Charge(spider, body);
        body.AddOffenceStat(UnitBody.Levelled<DamageEffect>(spider.dashEffect, kind, nameof(spider.dashEffect))?.damage);
        body.AddAbilityStats(spider.maxSpellEnergy, spider.damagedSEAmount, spider.dealDamageSEAmount, shark.attackReadinessRange, shark.biteRecovery);
        (spider.rb, spider.shark, spider.bt) = (body.rb, shark, body.tree);
        spider.spellIndicator = CreatureEffects.DashIndicator(unit.transform);
        spider.spellParticles = CreatureEffects.DashSpray(unit.transform);
        body.OnInitialization().Add(shark, static s => s.OnUnitInitialization());
        Wire(body, spider);
        body.tree!.graph = CreatureTemplates.SharkBehaviour;
    }

    private static UnitBody Flagship(GameObject unit, UnitKind kind, ShipShape shape)
    {
        var body = UnitBody.Build(unit, kind, UnitTemplates.ShipShape(shape.length, shape.beam), u => ShipModel.Build(u, shape));
        body.AddShooting(shape.cannons);
        body.tree!.graph = UnitTemplates.ShipBehaviour;
        return body;
    }

    private static void Charge(Captain captain, UnitBody body)
    {
        (captain.playerCaptainCooldownReady, captain.allyCaptainSpellActivated, captain.spellPosition) =
            (body.settings.playerCaptainCooldownReady, body.settings.allyCaptainSpellActivated, body.settings.spellPosition);
        (captain.unitStats, captain.unitTeam) = (body.stats, body.team);
    }

    /// <summary>Initialisation, and the energy gained from damage taken and dealt.</summary>
    private static void Wire(UnitBody body, Captain captain)
    {
        body.OnInitialization().Add(captain, static c => c.OnUnitInitialization());
        body.OnInt(body.settings.unitDamaged).Add(captain, static (c, damage) => c.OnUnitDamaged(damage));
        body.OnInt(body.settings.unitDealDamage).Add(captain, static (c, damage) => c.OnUnitDealDamage(damage));
    }

    /// <summary>The object shown while a flagship's ability runs: hidden until then.</summary>
    private static GameObject AbilityObject(GameObject unit, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(unit.transform, worldPositionStays: false);
        go.SetActive(false);
        return go;
    }

    /// <summary>A ring on the water that shows the ability's reach while it runs.</summary>
    private static void Ring(GameObject spell, FloatVariable? range, Color color)
    {
        var decal = spell.AddComponent<SeaDecal>();
        (decal.radius, decal.color, decal.pulseRate) = (range?.Value ?? 0f, color, 1.5f);
    }

    /// <summary>The ability's volume on the spell object.</summary>
    private static EffectOverTimeCollider Volume(UnitBody body, GameObject spell, string name)
    {
        var volume = body.AddVolume(name);
        volume.transform.SetParent(spell.transform, worldPositionStays: false);
        return volume;
    }
}
