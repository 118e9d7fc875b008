/*
 * Checks how PlayerSpells finds, saves, loads and changes its entries, one SerSpell for each kind.
 * Spell and NewSpells build small catalogues in memory, with kind and entry at the same index.
 * NewSpells gives each instance the same asset name, so a second instance reads the file that the
 * first one wrote. Tests that touch the disk create a TestHost first, because the saves go into
 * its data directory.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Spells;

public sealed class PlayerSpellsTests
{
    /// <summary>
    /// The least a build needs: a list of slots in which null stands for an empty one.
    /// </summary>
    private sealed class Build : ISpellSlots
    {
        public List<SpellInfo?> spells { get; } = new();
    }

    /// <summary>
    /// Each call makes a new identifier variable, even for the same text. Tests that expect a match
    /// must therefore reuse the same SpellInfo.
    /// </summary>
    private static SpellInfo Spell(string id)
    {
        var spell = DataAsset.Create<SpellInfo>("SP_" + id);
        spell.id = DataAsset.Create<StringVariable>("SP_" + id + "_ID");
        spell.id.Value = id;
        return spell;
    }

    private static PlayerSpells NewSpells(params SpellInfo[] kinds)
    {
        var spells = DataAsset.Create<PlayerSpells>("PlayerSpells");
        spells.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        spells.spellsInfo = DataAsset.Create<SpellInfoSet>("SpellsCatalogue");
        for (int i = 0; i < kinds.Length; i++)
        {
            spells.spellsInfo.Items.Add(kinds[i]);
            // The entry shares the kind's identifier variable and does not copy its text, since
            // lookups go by that very object.
            spells.spells.Add(new SerSpell { type = kinds[i].id, order = i });
        }
        return spells;
    }

    [Fact]
    public void The_save_document_holds_the_spells_only_leaving_fresh_values_out_of_the_records()
    {
        // The entries differ so that both sides of the rule show: zero and false are left out, as
        // with the first entry's order and the second's level, while empty lists are still
        // written.
        var spells = NewSpells(Spell("bomb"), Spell("rain"));
        spells.spells[0].level = 2;
        spells.spells[0].fragments = 7;
        spells.spells[0].unlocked = true;
        spells.spells[0].slotIndex = [1];
        spells.spells[0].combatBuildAsigned = [0];

        string expected = """
            {
                "spells": [
                    {
                        "type": {
                            "name": "SP_bomb_ID",
                            "Value": "bomb"
                        },
                        "level": 2,
                        "fragments": 7,
                        "unlocked": true,
                        "slotIndex": [
                            1
                        ],
                        "combatBuildAsigned": [
                            0
                        ]
                    },
                    {
                        "type": {
                            "name": "SP_rain_ID",
                            "Value": "rain"
                        },
                        "order": 1,
                        "slotIndex": [],
                        "combatBuildAsigned": []
                    }
                ]
            }
            """;
        // A raw string takes the line endings of the source file, while the document uses plain
        // line feeds, so the expected text is normalised first.
        Assert.Equal(expected.ReplaceLineEndings("\n"), SaveDocumentWriter.Write(spells));
    }

    // Stored entry i has level 10 + i, fragments 20 + i, order 30 + i, is unlocked and sits in slot i % 2.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Loading_copies_stored_entries_onto_live_ones_by_position_and_never_their_kind(int storedCount)
    {
        using var host = new TestHost();
        // Starts without kinds, so the stored entries carry identifiers that the live catalogue
        // does not know. Counts of 0, 1, 2 and 4 cover no entries, fewer than the two live ones,
        // as many, and more.
        var stored = NewSpells();
        for (int i = 0; i < storedCount; i++)
        {
            stored.spells.Add(new SerSpell
            {
                type = Spell("stored" + i).id, level = 10 + i, fragments = 20 + i, order = 30 + i, unlocked = true,
                slotIndex = [i % 2], combatBuildAsigned = [0],
            });
        }
        stored.SaveToDisk();
        SpellInfo bomb = Spell("bomb"), rain = Spell("rain");
        var live = NewSpells(bomb, rain);

        live.LoadFromDisk();

        Assert.Equal([bomb.id, rain.id], live.spells.Select(s => s.type));
        for (int i = 0; i < 2; i++)
        {
            // Live entries past the end of the stored list keep what NewSpells gave them: with one
            // stored entry, the second stays locked at level 0 with order 1. Stored entries past
            // the second are dropped.
            var entry = live.spells[i];
            if (i < storedCount)
            {
                Assert.Equal((10 + i, 20 + i, 30 + i, true), (entry.level, entry.fragments, entry.order, entry.unlocked));
                Assert.Equal([i % 2], entry.slotIndex);
                Assert.Equal([0], entry.combatBuildAsigned);
            }
            else
                Assert.Equal((0, 0, i, false, 0, 0), (entry.level, entry.fragments, entry.order, entry.unlocked, entry.slotIndex.Count, entry.combatBuildAsigned.Count));
        }
        Assert.Same(bomb, live.spellsInfo!.GetItemByID("bomb"));
    }

    [Fact]
    public void An_entry_is_found_by_its_very_identifier_variable_not_by_equal_text()
    {
        SpellInfo bomb = Spell("bomb"), rain = Spell("rain");
        var spells = NewSpells(bomb, rain);

        Assert.Same(spells.spells[1], spells.GetSerSpell(rain));
        // The text is equal but the variable is another object, so nothing is found. A kind
        // without any identifier gives null as well and does not throw.
        Assert.Null(spells.GetSerSpell(Spell("bomb")));
        Assert.Null(spells.GetSerSpell(DataAsset.Create<SpellInfo>("no id")));
    }

    /// <summary>
    /// Records are listed in the order bomb, rain, mine, and slots are numbered after the first gap
    /// is gone: in the first case bomb was written second but is recorded as 0:0. A spell placed
    /// twice keeps only its first slot.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Builds => new()
    {
        // Slots as written, the build's slots after recording, and each entry's (build, slot) record.
        { "first slot empty", ["-", "bomb"], ["bomb"], ["0:0", "", ""] },
        { "both slots empty", ["-", "-"], ["-"], ["", "", ""] },
        { "the same spell twice", ["bomb", "bomb"], ["bomb", "bomb"], ["0:0", "", ""] },
        { "two spells", ["rain", "bomb"], ["rain", "bomb"], ["0:1", "0:0", ""] },
        { "second slot empty", ["mine", "-"], ["mine", "-"], ["", "", "0:0"] },
        { "only the first gap goes", ["-", "-", "rain"], ["-", "rain"], ["", "0:1", ""] },
        { "no slots", [], [], ["", "", ""] },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Recording_a_build_drops_an_empty_first_slot_and_records_each_spell_once_with_its_first_slot(string _, string[] slots, string[] after, string[] records)
    {
        using var host = new TestHost();
        var kinds = new[] { Spell("bomb"), Spell("rain"), Spell("mine") };
        var spells = NewSpells(kinds);
        // Mine starts with an old record in slot 1. The cases without mine expect an empty record
        // for it, so recording must clear entries that are no longer in the build.
        spells.spells[2].slotIndex = [1];
        spells.spells[2].combatBuildAsigned = [0];
        var build = new Build();
        // Names are mapped back to the shared kinds, because a newly made spell with the same text
        // would match no entry.
        build.spells.AddRange(slots.Select(s => s == "-" ? null : kinds.First(k => k.id!.Value == s)));

        spells.SetSpellsByCombatBuild(build);

        Assert.Equal(after, build.spells.Select(s => s?.id!.Value ?? "-"));
        Assert.Equal(records, spells.spells.Select(Record));
        // The new instance starts with empty records, so equal ones after loading show that
        // SetSpellsByCombatBuild saved by itself.
        var reloaded = NewSpells(kinds);
        reloaded.LoadFromDisk();
        Assert.Equal(records, reloaded.spells.Select(Record));
    }

    /// <summary>
    /// Pairs each build number with the slot at the same position, giving for example 0:1. Zip
    /// stops at the shorter list, so an entry without records gives an empty string.
    /// </summary>
    private static string Record(SerSpell s)
        => string.Join(",", s.combatBuildAsigned.Zip(s.slotIndex, (b, i) => b + ":" + i));

    [Fact]
    public void Fragments_unlock_a_spell_once_and_a_reset_relocks_it_keeping_level_and_order()
    {
        using var host = new TestHost();
        var bomb = Spell("bomb");
        var spells = NewSpells(Spell("rain"), bomb);
        bool isNew = false;

        spells.AcquireFragments(bomb, 3, ref isNew);
        Assert.True(isNew);
        // Cleared by hand between the calls, so a true after the second call could come only from
        // that call.
        isNew = false;
        spells.AcquireFragments(bomb, 4, ref isNew);
        Assert.False(isNew);
        var entry = spells.spells[1];
        // 3 + 4 = 7: later fragments add to the earlier ones and leave the spell unlocked.
        Assert.Equal((7, true), (entry.fragments, entry.unlocked));
        Assert.True(File.Exists(host.dataDirectory + "/PlayerSpells.dat"));

        // Gives the reset something to clear. The slots, fragments and unlocking go, while level 5
        // and order 1 must remain.
        entry.level = 5;
        entry.slotIndex = [0];
        entry.combatBuildAsigned = [0];
        spells.ResetSpells();
        Assert.Equal((0, false, 5, 1, 0, 0), (entry.fragments, entry.unlocked, entry.level, entry.order, entry.slotIndex.Count, entry.combatBuildAsigned.Count));
    }

    [Fact]
    public void Fragments_of_a_spell_without_an_entry_change_and_save_nothing()
    {
        using var host = new TestHost();
        var spells = NewSpells(Spell("rain"));
        bool isNew = false;
        // Capture starts before the call, so the single expected warning is the whole list.
        using var log = Log.Capture();

        spells.AcquireFragments(Spell("bomb"), 3, ref isNew);

        Assert.Equal(["Player spells PlayerSpells has no entry for SP_bomb"], log.Warnings);
        Assert.False(isNew);
        Assert.False(File.Exists(host.dataDirectory + "/PlayerSpells.dat"));
    }
}
