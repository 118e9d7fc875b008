/*
 * Tests the unit kinds as they come from the content files. The first two theories spawn ships in
 * a ContentBattle and check them before and after StartBattle, then sail them frame by frame. The
 * next test looks at the templates themselves and at the assets their components refer to. The
 * last one breaks a copy of the content on purpose and reads the load errors; it changes the
 * static GameContent.root and has to put it back.
 */
using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;
using Broadside.Game.Combat;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

public sealed class UnitTemplatesTests
{
    [Theory]
    [InlineData("U_Sloop", "sloop")]
    [InlineData("U_Brig", "brig")]
    [InlineData("U_Frigate", "frigate")]
    public void Each_ship_kind_spawns_from_its_template_initialised_and_levelled(string kindName, string id)
    {
        using var battle = new ContentBattle();
        var kind = battle.Kind(kindName);
        // The asset name and the catalogue identifier must lead to one and the same object, not to
        // two equal ones.
        Assert.Same(kind, battle.catalogue.Get<Persistence.UnitInfoSet>("UnitsCatalogue")!.GetItemByID(id));

        var unit = battle.Spawn(kindName, battle.enemy, new Vector3(0f, 0f, 25f), level: 3, armyIndex: 2);
        var stats = unit.GetComponent<UnitStats>()!;
        var life = unit.GetComponent<UnitLife>()!;
        var movement = unit.GetComponent<UnitMovement>()!;

        Assert.Equal((kind.GetLife(3), kind.GetLife(3)), (life.maxLife!.Value, life.life!.Value));
        Assert.Equal(kind.GetDamage(3), stats.GetUnitStat(kind.damage)!.Value);
        // Before the battle the top speed is the kind's speed scaled for level 3 at 0.02.
        Assert.Equal(GenericComputations.LevelScalingFormula(kind.speed!.Value, 0.02f, 3), movement.MaxSpeed);
        // The ship needs a variable of its own: writing the levelled speed into the kind's asset
        // would change it for other ships of that kind.
        Assert.NotSame(kind.speed, movement.maxSpeed);
        Assert.Equal((3, 2), (unit.GetComponent<UnitLevel>()!.GetLevel(), unit.GetComponent<UnitType>()!.armyIndex));
        Assert.True(unit.GetComponent<UnitTargetable>()!.isTargetable);
        Assert.Equal([unit], battle.enemy.allyFleet!.Items);
        Assert.Same(battle.enemy.sailMaterial, unit.GetComponent<UnitModelReference>()!.meshRenderer!.material);
        Assert.Equal(Color.FromHex("#B8312F"), battle.enemy.sailMaterial!.GetColor("_Color"));

        var rb = movement.rb!;
        // While ships are being placed, rotation is frozen and the drag is huge, so they stay
        // where they were put. StartBattle replaces these constraints, switches the behaviour tree
        // on and turns the placement collider off, as checked further down.
        Assert.Equal((RigidbodyConstraints.FreezeRotation, 9999f), (rb.constraints, rb.drag));
        var colliders = unit.GetComponent<UnitColliderReference>()!;
        Assert.Equal("Obstacle", LayerMask.LayerToName(colliders.gameplayCollider!.gameObject.layer));
        Assert.Equal("Unit", LayerMask.LayerToName(colliders.fleetConfigurationCollider!.gameObject.layer));
        Assert.True(colliders.fleetConfigurationCollider.enabled);

        // An opponent, or the battle would be decided as it starts.
        battle.Spawn("U_Sloop", battle.player, new Vector3(0f, 0f, -20f));
        battle.StartBattle();
        Assert.True(unit.GetComponent<BehaviourTreeOwner>()!.enabled);
        Assert.False(colliders.fleetConfigurationCollider.enabled);
        Assert.Equal(((RigidbodyConstraints)84, battle.manager.inCombat), (rb.constraints, true));
        // Once the battle runs, the top speed is read against the ship's own stat and no longer
        // against the scaling formula.
        Assert.Equal(stats.GetUnitStat(kind.speed)!.Value, movement.MaxSpeed);
    }

    [Theory]
    [InlineData("U_Sloop")]
    [InlineData("U_Brig")]
    [InlineData("U_Frigate")]
    public void Each_ship_kind_reaches_its_top_speed_and_turns_about_within_two_seconds_at_30_frames_a_second(string kindName)
    {
        using var battle = new ContentBattle();
        var runner = battle.Spawn(kindName, battle.player, Vector3.Zero).GetComponent<UnitMovement>()!;
        var turner = battle.Spawn(kindName, battle.player, new Vector3(30f, 0f, 0f)).GetComponent<UnitMovement>()!;
        battle.StartBattle();
        float topSpeed = 0f, topTurnRate = 0f;

        // 60 frames of 1/30 s are the two seconds. Both ships are given their order again before
        // every step.
        for (int frame = 0; frame < 60; frame++)
        {
            runner.Advance();
            turner.MoveInDirection(Vector3.UnitX, turner.Force);
            battle.host.Step(1, 1f / 30f);
            // The highest value of the whole run is kept, so the upper limits below catch an
            // overshoot even if the ship has settled by the last frame.
            topSpeed = MathF.Max(topSpeed, runner.rb!.velocity.Length());
            // Taken with its sign, so a turn the wrong way round leaves the top rate at 0 and
            // fails the range below.
            topTurnRate = MathF.Max(topTurnRate, turner.rb!.angularVelocity.Y * Mathf.Rad2Deg);
        }

        Assert.InRange(topSpeed, 0.95f * runner.MaxSpeed, 1.1f * runner.MaxSpeed);
        Assert.InRange(topTurnRate, 0.9f * turner.MaxRotateSpeed, 1.3f * turner.MaxRotateSpeed);
        // Judged on the last frame only: the heading must have come to rest within the ship's own
        // stop angle of the +X direction.
        Assert.True(Mathf.Angle(turner.transform.forward, Vector3.UnitX) < turner.rotationAngleStopThreshold!.Value, $"{turner.transform.forward}");
    }

    [Fact]
    public void A_kind_s_file_fills_its_template_s_components_directly()
    {
        using var battle = new ContentBattle();
        var kinds = battle.catalogue.All<UnitKind>();
        // Counts every UnitKind in the catalogue, so adding or removing a kind means changing this
        // number.
        Assert.Equal(12, kinds.Count);
        Assert.Empty(UnitTemplates.Unbuilt());
        Assert.All(kinds, kind => Assert.NotNull(kind.template!.GetComponent<UnitType>()!.unitInfo));

        var shark = battle.catalogue.Get<UnitKind>("Shark_Template").template!;
        var bite = shark.GetComponent<Combat.Creatures.Shark>()!;
        // Same, not Equal: the component must hold the catalogue's asset itself, or a change to
        // the asset's value would not reach the unit.
        Assert.Same(battle.catalogue.Get<FloatVariable>("PA_Shark_Bite_Duration"), bite.biteDuration);
        Assert.Same(battle.catalogue.Get<FloatVariable>("PA_Shark_Mass"), shark.GetComponent<UnitMovement>()!.mass);
        Assert.Same(battle.Kind("U_Shark"), shark.GetComponent<UnitType>()!.unitInfo);
        var mine = battle.catalogue.Get<UnitKind>("AquaticMine_Template").template!;
        // The mine's mass is written straight to its Rigidbody, whereas the shark's is a variable
        // held by UnitMovement.
        Assert.Equal(50f, mine.GetComponent<Rigidbody>()!.mass);
    }

    /// <summary>
    /// Each row swaps one piece of text in one file and names the field that must be reported. The
    /// two Whale rows make the same edit, because renaming a component is wrong twice: Walrus is
    /// unknown, and the Whale that the template expects is missing.
    /// </summary>
    [Theory]
    [InlineData("Shark/Shark_Template.json", "\"biteDuration\"", "\"biteDurration\"", "components.Shark.biteDurration", "Shark has no field 'biteDurration'")]
    [InlineData("Brig/Brig_Template.json", "\"mass\":", "\"mas\":", "components.UnitMovement.mass", "missing field: UnitMovement.mass is required")]
    [InlineData("Whale/Whale_Template.json", "\"Whale\":", "\"Walrus\":", "components.Walrus", "unknown component: the template has no Walrus that takes authored values")]
    [InlineData("Whale/Whale_Template.json", "\"Whale\":", "\"Walrus\":", "components.Whale", "missing: the template's Whale takes authored values")]
    public void A_kind_s_file_with_a_wrong_or_missing_value_stops_the_load_naming_its_file_asset_and_field(
        string file, string written, string edited, string field, string message)
    {
        using var host = new TestHost();
        var original = GameContent.root;
        var copy = Path.Combine(Path.GetTempPath(), "broadside-tests", "kinds-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(original, copy);
            var path = Path.Combine(copy, "units", file);
            var text = File.ReadAllText(path);
            // Replace does nothing when the text is absent, so a reworded content file would
            // otherwise leave the copy intact and fail further down with a misleading message.
            Assert.Contains(written, text);
            File.WriteAllText(path, text.Replace(written, edited, StringComparison.Ordinal));
            // Content already loaded has to go before the root moves, so that LoadNow reads the
            // edited copy.
            GameContent.Unload();
            GameContent.root = copy;

            var e = Assert.Throws<Engine.Assets.AssetLoadException>(() => GameContent.LoadNow());

            var asset = Path.GetFileNameWithoutExtension(file);
            // Exactly one error may name this field. Filtering by field leaves room for a second
            // error from the same edit, as with Walrus and Whale.
            var error = Assert.Single(e.Errors, x => x.field == field);
            Assert.Equal(("units/" + file, asset), (error.file, error.asset));
            Assert.Contains(message, error.message);
            // One bad file must not set off errors in the files that refer to it.
            Assert.All(e.Errors, x => Assert.Equal("units/" + file, x.file));
        }
        finally
        {
            // Runs when an assertion fails too. The root is static, so without this later tests
            // would load from a folder that is deleted two steps on; unloading and clearing drop
            // what came from the copy.
            GameContent.root = original;
            GameContent.Unload();
            Engine.Assets.Resources.Clear();
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target itself is created
        // separately, for a source without subfolders.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
