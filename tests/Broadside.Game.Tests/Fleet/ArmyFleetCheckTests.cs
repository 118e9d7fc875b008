/*
 * Spoils the loaded player army with three bad records, starts a stage battle from it and checks
 * that ArmyFleetCheck takes those units off the sea while the good ones stay. The records are a
 * NaN position, a position far outside the fleet area and a kind the catalogue lacks. The battle
 * must have spawned before the check runs, since the check works on the live fleet as well as the
 * army.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat;
using Broadside.Game.Combat.Units;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Progression;

namespace Broadside.Game.Fleet;

public sealed class ArmyFleetCheckTests
{
    [Fact]
    public void A_saved_army_with_a_unit_outside_the_fleet_area_and_one_of_an_unknown_kind_loads_with_both_off_the_sea_and_warned_about()
    {
        using var t = new TestHost();
        // The test edits the loaded army in place, so content is dropped here and again in the
        // finally block, even after a failed assertion, to keep the edits from other tests.
        GameContent.Unload();
        try
        {
            var catalogue = GameContent.LoadNow();
            var army = catalogue.Get<Army>("PlayerArmy");
            var brig = army.unitSets.Single(s => s.type!.name == "U_Brig_ID");
            // NaN compares false with every bound, so a test for "beyond the edge" alone would let
            // this unit through.
            brig.units[0].fleetsPos[0] = new Vector3(float.NaN, 0f, -20f);
            var sloop = army.unitSets.Single(s => s.type!.name == "U_Sloop_ID");
            sloop.units[0].fleetsPos[0] = new Vector3(6f, 0f, 400f);
            var unknown = DataAsset.Create<StringVariable>("U_Kraken_ID");
            unknown.Value = "U_Kraken_ID";
            army.unitSets.Add(new ArmyUnitSet { type = unknown, units = [new ArmyUnit { fleetsAsigned = [0], fleetsPos = [Vector3.Zero] }] });
            using var log = Log.Capture();

            var battle = new StageBattle(catalogue, 0, army);
            t.RunUntil(() => battle.spawned, 10);
            var team = catalogue.Get<CombatTeam>("PlayerTeam");
            int taken = ArmyFleetCheck.TakeStraysOffTheSea(army, team.allyFleet!, team.fleetArea);
            t.Step();

            // Brig, sloop and the unknown kind: the last is counted although no unit could be
            // spawned for it.
            Assert.Equal(3, taken);
            Assert.Equal(["Frigate", "Munchet"], team.allyFleet!.Items.Select(u => u.GetComponent<UnitType>()!.unitInfo!.unitPrefab!.name).Order());
            Assert.All(team.allyFleet.Items, u => Assert.True(team.fleetArea!.Contains(u.transform.position)));
            Assert.Empty(brig.units[0].fleetsAsigned);
            Assert.Empty(sloop.units[0].fleetsPos);
            Assert.Empty(army.unitSets[^1].units[0].fleetsAsigned);
            Assert.Contains("A saved Sloop stood outside the fleet area at (6, 400): it waits in the army", log.Warnings);
            Assert.Contains("A saved U_Kraken_ID could not be put on the sea: it waits in the army", log.Warnings);
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
