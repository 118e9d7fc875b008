using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Content.Models;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>
/// What the captains' templates share: Munchet and his dark double are flagships that fight as ships do and carry
/// their ability's volume; every captain charges its ability from the damage it takes and deals.
/// </summary>
internal static class CaptainTemplates
{
    /// <summary>The common body of a flagship that fights as a ship does: its guns, and the ships' behaviour tree.</summary>
    internal static UnitBody Flagship(GameObject unit, UnitKind kind, ShipShape shape)
    {
        var body = UnitBody.Build(unit, kind, ShipTemplates.ShipShape(shape.length, shape.beam), u => ShipModel.Build(u, shape));
        body.AddShooting(shape.cannons);
        body.tree!.graph = ShipTemplates.ShipBehaviour;
        return body;
    }

    /// <summary>The shared settings a captain's charging and ability answer to, and its stat and side components.</summary>
    internal static void Charge(Captain captain, UnitBody body)
    {
        (captain.playerCaptainCooldownReady, captain.allyCaptainSpellActivated, captain.spellPosition) =
            (body.settings.playerCaptainCooldownReady, body.settings.allyCaptainSpellActivated, body.settings.spellPosition);
        (captain.unitStats, captain.unitTeam) = (body.stats, body.team);
    }

    /// <summary>Initialisation, and the energy gained from damage taken and dealt.</summary>
    internal static void Wire(UnitBody body, Captain captain)
    {
        body.OnInitialization().Add(captain, static c => c.OnUnitInitialization());
        body.OnInt(body.settings.unitDamaged).Add(captain, static (c, damage) => c.OnUnitDamaged(damage));
        body.OnInt(body.settings.unitDealDamage).Add(captain, static (c, damage) => c.OnUnitDealDamage(damage));
    }

    /// <summary>The object shown while a flagship's ability runs: hidden until then.</summary>
    internal static GameObject AbilityObject(GameObject unit, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(unit.transform, worldPositionStays: false);
        go.SetActive(false);
        return go;
    }

    /// <summary>A ring on the water that shows the ability's reach while it runs.</summary>
    internal static void Ring(GameObject spell, FloatVariable? range, Color color)
    {
        var decal = spell.AddComponent<SeaDecal>();
        (decal.radius, decal.color, decal.pulseRate) = (range?.Value ?? 0f, color, 1.5f);
    }

    /// <summary>The ability's volume on the spell object.</summary>
    internal static EffectOverTimeCollider Volume(UnitBody body, GameObject spell, string name)
    {
        var volume = body.AddVolume(name);
        volume.transform.SetParent(spell.transform, worldPositionStays: false);
        return volume;
    }
}
