/*
 * Checks grants, purchases, recruiting and upgrading against a small shop with one unit kind and
 * one spell kind. Each test builds a Shop, sets gold, fragments or units, calls the acquisitions
 * asset, and then compares the profile, the army and the spells in memory. Listeners on the three
 * events write what they saw to a shared list, which shows both the number of events and the state
 * at the moment each was raised. Where saving matters, the files are read back into fresh assets.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Spells;

namespace Broadside.Game.Persistence;

public sealed class PlayerAcquisitionsTests
{
    // Gold costs 100, 150, 200 ... and fragments 1, 2, 3 ... for levels 0, 1, 2 ...
    private sealed class Shop
    {
        public readonly PlayerAcquisitions acquisitions = DataAsset.Create<PlayerAcquisitions>("PlayerAcquisitions");
        public readonly PlayerData profile = DataAsset.Create<PlayerData>("PlayerData");
        public readonly Army army = DataAsset.Create<Army>("PlayerArmy");
        public readonly PlayerSpells spells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        public readonly UnitInfo sloop = DataAsset.Create<UnitInfo>("Sloop");
        public readonly SpellInfo bomb = DataAsset.Create<SpellInfo>("SP_Bomb");
        public readonly SaveSystem saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");

        /// <summary>What the listeners of each event saw: the event, then the record's isNew or the unit index.</summary>
        public readonly List<string> heard = new();

        public Shop()
        {
            // The unit and its army set share this one id asset, which ties the set to the unit;
            // the spell is tied in the same way below.
            sloop.id = Id("sloop");
            // These three values produce the price row noted above the class: level 2 costs 200
            // gold and 3 fragments.
            sloop.initialGoldCost = 100;
            sloop.goldCostScaling = 0.5f;
            sloop.fragmentsScalingFormula = 1f;
            bomb.id = Id("bomb");
            // One save system serves the profile, the army and the spells, and OnDisk reuses it to
            // read their files.
            profile.saveSystem = army.saveSystem = spells.saveSystem = saveSystem;
            army.savePath = "/army";
            army.unitSets.Add(new ArmyUnitSet { type = sloop.id });
            spells.spells.Add(new SerSpell { type = bomb.id });
            acquisitions.playerData = profile;
            acquisitions.playerArmy = army;
            acquisitions.playerSpells = spells;
            acquisitions.gold = DataAsset.Create<AcquirableItem>("EN_Gold");
            acquisitions.diamond = DataAsset.Create<AcquirableItem>("EN_Diamond");
            acquisitions.playerXP = DataAsset.Create<AcquirableItem>("EN_Experience");
            acquisitions.combatBuildSlot = DataAsset.Create<AcquirableItem>("EN_CombatBuildSlot");
            acquisitions.unitFragment = DataAsset.Create<AcquirableItem>("EN_UnitFragment");
            acquisitions.spellFragment = DataAsset.Create<AcquirableItem>("EN_SpellFragment");
            // The lambda reads the record when the event is raised, not when the shop is built, so
            // the acquisitions asset must store the record and settle isNew before it raises the
            // event. The two unit events depend in the same way on the last unit and its index.
            acquisitions.itemAcquired = Listened("item", () => acquisitions.lastAcquiredItem!.isNew.ToString());
            acquisitions.recruitUnit = Listened("recruit", () => acquisitions.lastUnitModified!.name + acquisitions.lastUnitModifiedIndex);
            acquisitions.upgradeUnit = Listened("upgrade", () => acquisitions.lastUnitModified!.name + acquisitions.lastUnitModifiedIndex);
        }

        /// <summary>
        /// Looks the set up on each access, so a test sees the army's current first set.
        /// </summary>
        public ArmyUnitSet set => army.unitSets[0];

        /// <summary>
        /// An unlisted word such as "other" yields a new asset that has the gold kind's name but is
        /// a different instance. A grant of it must change nothing, which proves that kinds are
        /// matched by reference and not by name.
        /// </summary>
        public AcquirableItem? Kind(string kind) => kind switch
        {
            "gold" => acquisitions.gold,
            "diamond" => acquisitions.diamond,
            "xp" => acquisitions.playerXP,
            "slot" => acquisitions.combatBuildSlot,
            "unit" => acquisitions.unitFragment,
            "spell" => acquisitions.spellFragment,
            "none" => null,
            _ => DataAsset.Create<AcquirableItem>("EN_Gold"),
        };

        /// <summary>The profile and the army as they stand on the disk now.</summary>
        public (PlayerData profile, Army army) OnDisk()
        {
            var storedProfile = DataAsset.Create<PlayerData>("PlayerData");
            storedProfile.saveSystem = saveSystem;
            // Gold of -1 is a marker: if the load did nothing, the caller would see -1 instead of
            // the saved amount.
            storedProfile.gold = -1;
            storedProfile.LoadFromDisk();
            var storedArmy = DataAsset.Create<Army>("PlayerArmy");
            storedArmy.saveSystem = saveSystem;
            // The path must equal the one given to the shop's army, or the load would look for
            // another file.
            storedArmy.savePath = "/army";
            // The fragments start at -1 for the same reason as the gold above.
            storedArmy.unitSets.Add(new ArmyUnitSet { type = sloop.id, fragments = -1 });
            storedArmy.LoadFromDisk();
            return (storedProfile, storedArmy);
        }

        private static StringVariable Id(string value)
        {
            var id = DataAsset.Create<StringVariable>(value + "_ID");
            id.Value = value;
            return id;
        }

        private GameEvent Listened(string what, Func<string> seen)
        {
            var e = DataAsset.Create<GameEvent>(what);
            var go = new GameObject(what + " listener");
            // The object stays inactive until the listener has its event and response, so it never
            // becomes active half set up.
            go.SetActive(false);
            var listener = go.AddComponent<GameEventListener>();
            listener.gameEvent = e;
            listener.response.Add(() => heard.Add(what + " " + seen()));
            go.SetActive(true);
            return e;
        }
    }

    /// <summary>
    /// The profile starts with 3 build slots, so a grant of 30 gives 33 and the other rows keep 3.
    /// </summary>
    [Theory]
    [InlineData("gold", 30, 0, 0f, 3)]
    [InlineData("diamond", 0, 30, 0f, 3)]
    [InlineData("xp", 0, 0, 30f, 3)]
    [InlineData("slot", 0, 0, 0f, 33)]
    [InlineData("other", 0, 0, 0f, 3)]
    [InlineData("none", 0, 0, 0f, 3)]
    public void A_grant_adds_to_its_kind_only_records_the_very_item_and_raises_once(string kind, int gold, int diamonds, float xp, int slots)
    {
        using var host = new TestHost();
        var shop = new Shop();
        // Both the unit and the spell are filled in although no row here grants fragments, so the
        // zero fragment counts below show that the kind alone decides what is credited.
        var item = new AcquiredItem { type = shop.Kind(kind), amount = 30, isNew = true, unitInfo = shop.sloop, spellInfo = shop.bomb };

        shop.acquisitions.AcquireItem(item);

        Assert.Equal((gold, diamonds, xp, slots), (shop.profile.gold, shop.profile.diamonds, shop.profile.playerXP, shop.profile.combatBuildSlots));
        Assert.Same(item, shop.acquisitions.lastAcquiredItem);
        // isNew was true from an earlier grant of the same record; this grant unlocked nothing.
        Assert.Equal(["item False"], shop.heard);
        Assert.Equal(0, shop.set.fragments);
        Assert.Equal(0, shop.spells.spells[0].fragments);
        // Only fragments save; the profile waits for the end of the battle.
        Assert.Empty(Directory.GetFiles(host.dataDirectory, "*.dat", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Granting the same record twice covers both cases: the first grant raises the fragments from
    /// 0 to 5 and sets isNew, the second raises them to 10 and must clear it.
    /// </summary>
    [Theory]
    [InlineData("unit")]
    [InlineData("spell")]
    public void Fragments_of_a_new_kind_mark_that_very_record_new_for_the_listeners_and_are_saved(string kind)
    {
        using var host = new TestHost();
        var shop = new Shop();
        var item = new AcquiredItem { type = shop.Kind(kind), amount = 5, unitInfo = shop.sloop, spellInfo = shop.bomb };

        shop.acquisitions.AcquireItem(item);
        Assert.True(item.isNew);
        shop.acquisitions.AcquireItem(item);

        Assert.Equal(["item True", "item False"], shop.heard);
        Assert.False(item.isNew);
        if (kind == "unit")
        {
            Assert.Equal(10, shop.set.fragments);
            Assert.Equal(10, shop.OnDisk().army.unitSets[0].fragments);
        }
        else
        {
            // Fragments alone unlock the spell; the test never sets unlocked itself.
            Assert.Equal((10, true), (shop.spells.spells[0].fragments, shop.spells.spells[0].unlocked));
            var stored = DataAsset.Create<PlayerSpells>("PlayerSpells");
            stored.saveSystem = shop.saveSystem;
            // The blank entry has no fragments and is not unlocked, so the values checked below
            // must come from the file.
            stored.spells.Add(new SerSpell());
            stored.LoadFromDisk();
            Assert.Equal((10, true), (stored.spells[0].fragments, stored.spells[0].unlocked));
        }
    }

    /// <summary>
    /// The rows sit on the limits. Level 0 needs 100 gold and 1 fragment, level 2 needs 200 and 3;
    /// being one short of either refuses the purchase, and the last row shows that a surplus does
    /// no harm.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1, true)]
    [InlineData(0, 99, 1, false)]
    [InlineData(0, 100, 0, false)]
    [InlineData(2, 200, 3, true)]
    [InlineData(2, 199, 3, false)]
    [InlineData(2, 200, 2, false)]
    [InlineData(2, 5000, 50, true)]
    public void A_purchase_needs_both_the_gold_and_the_fragments_of_the_level(int level, int gold, int fragments, bool can)
    {
        using var host = new TestHost();
        var shop = new Shop();
        shop.profile.gold = gold;
        shop.set.fragments = fragments;

        Assert.Equal(can, shop.acquisitions.CanPurchase(shop.sloop, level));
    }

    [Fact]
    public void A_kind_without_an_army_set_cannot_be_purchased()
    {
        using var host = new TestHost();
        var shop = new Shop();
        shop.profile.gold = 1000;
        // These fragments belong to the sloop's set. The brig's id matches no set, so they must
        // not count for it.
        shop.set.fragments = 10;
        var brig = DataAsset.Create<UnitInfo>("Brig");
        brig.id = DataAsset.Create<StringVariable>("brig_ID");

        Assert.False(shop.acquisitions.CanPurchase(brig, 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Recruiting_pays_level_zero_appends_a_unit_and_writes_the_profile_and_the_army_at_once(int unitsBefore)
    {
        using var host = new TestHost();
        var shop = new Shop();
        // The existing units are at level 3, so a price taken from them instead of from level 0
        // would show in the gold left.
        for (int i = 0; i < unitsBefore; i++)
            shop.set.units.Add(new ArmyUnit { level = 3 });
        shop.profile.gold = 130;
        shop.set.fragments = 4;

        shop.acquisitions.RecruitUnit(shop.sloop);

        // The event carries the index of the appended unit, which equals the number of units
        // before the call.
        Assert.Equal(["recruit Sloop" + unitsBefore], shop.heard);
        // Level 0 costs 100 gold and 1 fragment, so 130 becomes 30 and 4 becomes 3.
        Assert.Equal((30, 3, unitsBefore + 1), (shop.profile.gold, shop.set.fragments, shop.set.units.Count));
        Assert.Equal(0, shop.set.units[^1].level);
        // Reading fresh copies straight after the call proves that recruiting itself saved both
        // assets.
        var (profile, army) = shop.OnDisk();
        Assert.Equal(30, profile.gold);
        Assert.Equal(3, army.unitSets[0].fragments);
        Assert.Equal(unitsBefore + 1, army.unitSets[0].units.Count);
    }

    [Fact]
    public void Upgrading_pays_the_units_level_raises_it_and_writes_the_profile_and_the_army_at_once()
    {
        using var host = new TestHost();
        var shop = new Shop();
        shop.set.units.Add(new ArmyUnit { level = 0 });
        // The unit at index 1 is upgraded from level 2, which costs 200 gold and 3 fragments,
        // leaving 50 and 0. The price must be taken before the level rises. The unit at index 0 is
        // there to show that its level stays as it was.
        shop.set.units.Add(new ArmyUnit { level = 2 });
        shop.profile.gold = 250;
        shop.set.fragments = 3;

        shop.acquisitions.UpgradeUnit(shop.sloop, 1);

        Assert.Equal(["upgrade Sloop1"], shop.heard);
        Assert.Equal((50, 0), (shop.profile.gold, shop.set.fragments));
        Assert.Equal([0, 3], shop.set.units.Select(u => u.level));
        var (profile, army) = shop.OnDisk();
        Assert.Equal(50, profile.gold);
        Assert.Equal(0, army.unitSets[0].fragments);
        Assert.Equal([0, 3], army.unitSets[0].units.Select(u => u.level));
    }

    /// <summary>
    /// With one unit in the army, -1 and 1 are the nearest indexes outside the range on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Upgrading_a_unit_the_army_does_not_have_pays_nothing_and_writes_nothing(int index)
    {
        using var host = new TestHost();
        var shop = new Shop();
        shop.set.units.Add(new ArmyUnit { level = 0 });
        shop.profile.gold = 500;
        shop.set.fragments = 5;
        using var log = Log.Capture();

        shop.acquisitions.UpgradeUnit(shop.sloop, index);

        Assert.Equal(["Player acquisitions PlayerAcquisitions cannot upgrade unit " + index + " of Sloop: the army has 1"], log.Warnings);
        Assert.Equal((500, 5, 0), (shop.profile.gold, shop.set.fragments, shop.set.units[0].level));
        Assert.Empty(shop.heard);
        // The search covers subdirectories because the army has a save path of its own.
        Assert.Empty(Directory.GetFiles(host.dataDirectory, "*.dat", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_debug_grant_goes_through_the_ordinary_grant()
    {
        using var host = new TestHost();
        var shop = new Shop();
        shop.acquisitions.debugItemToAcquire = new AcquiredItem { type = shop.acquisitions.diamond, amount = 9 };

        shop.acquisitions.DebugAcquireItem();

        Assert.Equal(9, shop.profile.diamonds);
        Assert.Same(shop.acquisitions.debugItemToAcquire, shop.acquisitions.lastAcquiredItem);
        Assert.Equal(["item False"], shop.heard);
    }
}
