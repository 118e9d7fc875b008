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

    public static void Munchet(GameObject unit, UnitTemplateData data)
    {
        var kind = CreatureTemplates.Data<MunchetTemplateData>(data);
        var body = Flagship(unit, data, _munchet);
        var munchet = unit.AddComponent<Munchet>();
        Charge(munchet, kind, body);
        (munchet.healEffect, munchet.healCadence, munchet.healDuration, munchet.healRange, munchet.splitHealAmountOverTime) =
            (UnitBody.Require(kind.healEffect, kind, nameof(kind.healEffect)), kind.healCadence, kind.healDuration, kind.healRange, kind.splitHealAmountOverTime);
        munchet.munchetSpell = AbilityObject(unit, "Munchet Spell");
        munchet.healingOverTime = Volume(body, munchet.munchetSpell, "Healing Volume");
        munchet.healingParticle = CreatureEffects.Aura(munchet.munchetSpell.transform, "Healing Particles", new Color(0.55f, 1f, 0.6f, 0.9f));
        Ring(munchet.munchetSpell, kind.healRange, new Color(0.45f, 1f, 0.55f, 0.9f));
        Wire(body, munchet);
    }

    public static void EvilMunchet(GameObject unit, UnitTemplateData data)
    {
        var kind = CreatureTemplates.Data<EvilMunchetTemplateData>(data);
        var body = Flagship(unit, data, _evilMunchet);
        var evil = unit.AddComponent<EvilMunchet>();
        Charge(evil, kind, body);
        (evil.drainEffect, evil.drainCadence, evil.drainDuration, evil.drainRange) =
            (UnitBody.Require(kind.drainEffect, kind, nameof(kind.drainEffect)), kind.drainCadence, kind.drainDuration, kind.drainRange);
        (evil.healEffect, evil.drainFromAllies) = (UnitBody.Require(kind.healEffect, kind, nameof(kind.healEffect)), kind.drainFromAllies);
        evil.evilMunchetSpell = AbilityObject(unit, "Evil Munchet Spell");
        evil.drainingOverTime = Volume(body, evil.evilMunchetSpell, "Draining Volume");
        evil.drainingParticle = CreatureEffects.Aura(evil.evilMunchetSpell.transform, "Draining Particles", new Color(0.75f, 0.3f, 1f, 0.9f));
        Ring(evil.evilMunchetSpell, kind.drainRange, new Color(0.7f, 0.25f, 1f, 0.9f));
        Wire(body, evil);
    }

    public static void Spider(GameObject unit, UnitTemplateData data)
    {
        var kind = CreatureTemplates.Data<SpiderTemplateData>(data);
        var body = UnitBody.Build(unit, data, new(new Vector3(2.4f, 1.4f, 2.8f), [new(0f, 0.9f, 0.8f), new(0f, 0.9f, -0.9f)], 3.6f, burstsOnDeath: false), CreatureModel.Spider);
        var shark = CreatureTemplates.AddShark(unit, body, UnitBody.Require(kind.bite, kind, nameof(kind.bite)));
        var spider = unit.AddComponent<Spider>();
        Charge(spider, kind, body);
        (spider.dashEffect, spider.dashForce, spider.damagingSpeed, spider.dashDuration, spider.dashAIRange, spider.spellSound) =
            (UnitBody.Require(kind.dashEffect, kind, nameof(kind.dashEffect)), kind.dashForce, kind.damagingSpeed, kind.dashDuration, kind.dashAIRange, kind.spellSound);
        (spider.rb, spider.shark, spider.bt) = (body.rb, shark, body.tree);
        spider.spellIndicator = CreatureEffects.DashIndicator(unit.transform);
        spider.spellParticles = CreatureEffects.DashSpray(unit.transform);
        body.OnInitialization().Add(shark, static s => s.OnUnitInitialization());
        Wire(body, spider);
        body.tree!.graph = CreatureTemplates.SharkBehaviour;
    }

    private static UnitBody Flagship(GameObject unit, UnitTemplateData data, ShipShape shape)
    {
        var body = UnitBody.Build(unit, data, UnitTemplates.ShipShape(shape.length, shape.beam), u => ShipModel.Build(u, shape));
        body.AddShooting(shape.cannons);
        body.tree!.graph = UnitTemplates.ShipBehaviour;
        return body;
    }

    private static void Charge(Captain captain, CaptainTemplateData kind, UnitBody body)
    {
        (captain.maxSpellEnergy, captain.damagedSEAmount, captain.dealDamageSEAmount) = (kind.maxSpellEnergy, kind.damagedSEAmount, kind.dealDamageSEAmount);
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
