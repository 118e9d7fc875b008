/*
 * Checks that the shipped game content is wired together the way saving and loading the player's
 * profile needs it. The catalogue is loaded once, and the persistency references and the
 * acquisitions are compared by object identity, because two equal copies would let one part of the
 * game change an asset that another never sees. The static content has to be unloaded before and
 * after, so that the test starts from a fresh load and leaves nothing behind.
 */
using Broadside.Engine.Assets;
using Broadside.Game.Content;

namespace Broadside.Game.Persistence;

public sealed class ProfileContentTests
{
    [Fact]
    public void The_shipped_profile_acquisitions_and_spells_refer_to_each_other()
    {
        using var host = new TestHost();
        GameContent.Unload();
        try
        {
            var catalogue = GameContent.LoadNow();
            var references = catalogue.Get<PersistencyReferences>("PersistencyReferences")!;
            var acquisitions = catalogue.Get<PlayerAcquisitions>("PlayerAcquisitions")!;
            var profile = references.playerData!;
            var spells = references.playerSpells!;

            Assert.Same(profile, acquisitions.playerData);
            Assert.Same(spells, acquisitions.playerSpells);
            Assert.Same(references.playerArmy, acquisitions.playerArmy);
            // The names are compared in order, so each one is tied to its own field: two swapped
            // currencies would fail here even though the set of names stays the same.
            Assert.Equal(
                ["EN_Gold", "EN_Diamond", "EN_Experience", "EN_CombatBuildSlot", "EN_UnitFragment", "EN_SpellFragment"],
                new[] { acquisitions.gold, acquisitions.diamond, acquisitions.playerXP, acquisitions.combatBuildSlot, acquisitions.unitFragment, acquisitions.spellFragment }
                    .Select(k => k!.name));
            Assert.All(new[] { acquisitions.gold, acquisitions.diamond, acquisitions.playerXP, acquisitions.combatBuildSlot, acquisitions.unitFragment, acquisitions.spellFragment },
                k => Assert.NotNull(k!.sprite));
            Assert.Same(acquisitions.gold, profile.goldType);
            Assert.Same(acquisitions.diamond, profile.diamondsType);
            // The new game's capacity holds the fleet the shipped army places.
            Assert.Equal((1, 0, 16), (profile.playerLvl, profile.adventureIndex, profile.combatBuildSlots));

            // One entry per catalogue spell, in catalogue order, holding the spell's very identifier variable.
            var catalogueSpells = spells.spellsInfo!.Items;
            // The count is that of the shipped catalogue, so adding or removing a spell means
            // changing this number.
            Assert.Equal(3, catalogueSpells.Count);
            Assert.Equal(catalogueSpells.Select(s => s.id), spells.spells.Select(s => s.type));
            // Distinct values matter beyond distinct variables: two identifier assets holding the
            // same text would pass the line above and fail here.
            Assert.Equal(catalogueSpells.Count, catalogueSpells.Select(s => s.id!.Value).Distinct().Count());
            Assert.All(catalogueSpells, s => Assert.True(s.cooldown!.Value > 0f, s.name));
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
