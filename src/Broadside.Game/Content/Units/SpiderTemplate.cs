/*
 * Builds the Spider template with two attacks on one body: SharkTemplate supplies the bite and the
 * behaviour tree, while the Spider component, filled from the kind's values, takes the dash and
 * references to both.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Effects;

namespace Broadside.Game.Content.Units;

/// <summary>The spider captain: it bites like a shark and, as its ability, dashes and rams.</summary>
internal static class SpiderTemplate
{
    [UnitTemplate("Spider")]
    internal static void Spider(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(2.4f, 1.4f, 2.8f), [new(0f, 0.9f, 0.8f), new(0f, 0.9f, -0.9f)], 3.6f, burstsOnDeath: false), CreatureModel.Spider);
        var shark = SharkTemplate.AddShark(unit, body);
        var spider = body.values.Fill(unit.AddComponent<Spider>());
        CaptainTemplates.Charge(spider, body);
        // Levelled throws for an effect that is not a DamageEffect, and AddOffenceStat throws when
        // the effect or its damage is missing.
        body.AddOffenceStat(UnitBody.Levelled<DamageEffect>(spider.dashEffect, kind, nameof(spider.dashEffect))?.damage);
        body.AddAbilityStats(spider.maxSpellEnergy, spider.damagedSEAmount, spider.dealDamageSEAmount, shark.attackReadinessRange, shark.biteRecovery);
        (spider.rb, spider.shark, spider.bt) = (body.rb, shark, body.tree);
        spider.spellIndicator = CreatureEffects.DashIndicator(unit.transform);
        spider.spellParticles = CreatureEffects.DashSpray(unit.transform);
        // AddShark does not register this listener, so its caller has to.
        body.OnInitialization().Add(shark, static s => s.OnUnitInitialization());
        CaptainTemplates.Wire(body, spider);
        body.tree!.graph = SharkTemplate.SharkBehaviour;
    }
}
