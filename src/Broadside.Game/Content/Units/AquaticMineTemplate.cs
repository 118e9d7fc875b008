using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Content.Units;

/// <summary>The aquatic mine: moored, armed at the battle start, blown by the first enemy that touches it.</summary>
internal static class AquaticMineTemplate
{
    [UnitTemplate("AquaticMine")]
    internal static void Mine(GameObject unit, UnitKind kind)
    {
        var body = UnitBody.Build(unit, kind, new(new Vector3(1.3f, 1f, 1.3f), [new(0f, 0.3f, 0f)], 2.2f, moves: false), CreatureModel.Mine);
        var mine = body.values.Fill(unit.AddComponent<AquaticMine>());
        mine.deadEvent = body.settings.unitDead;
        (mine.unitStats, mine.unitTeam) = (body.stats, body.team);
        var moored = unit.AddComponent<UnitStatic>();
        // What sails over a mine touches it rather than bumping into it.
        (moored.rb, moored.collider, moored.isTrigger) = (body.rb, body.hull, true);
        body.OnInitialization().Add(mine, static m => m.OnUnitInitialization());
        body.OnCombatStart()
            .Add(moored, static m => m.OnGameStart())
            .Add(mine, static m => m.ActivateMine());
    }
}
