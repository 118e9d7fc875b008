/*
 * Covers three containers the game keeps its content in: a runtime set of objects, a catalogue
 * searched by identifier, and a dictionary filled from authored records. They treat duplicates
 * differently, and that is what the tests mostly compare: the set ignores a repeated object, the
 * catalogue returns the first match, and the dictionary keeps the first entry with a warning but
 * throws on a repeated Add.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

public sealed class SetTests
{
    private sealed class Item : DataAsset
    {
        public StringVariable? id;
    }

    private sealed class Catalogue : CatalogueSet<Item>
    {
        protected override StringVariable? GetID(Item item) => item.id;
    }

    [Fact]
    public void Runtime_set_keeps_one_entry_per_object_and_the_order_of_the_rest()
    {
        using var t = new TestHost();
        var (a, b, c, absent) = (new GameObject("a"), new GameObject("b"), new GameObject("c"), new GameObject("absent"));
        var set = DataAsset.Create<GameObjectSet>("fleet");

        set.Add(a);
        set.Add(b);
        set.Add(a);
        set.Add(c);
        set.Remove(b);
        // Removing an object that was never added, or one already removed, must do nothing and not
        // throw.
        set.Remove(absent);
        set.Remove(b);

        Assert.Equal([a, c], set.Items);
    }

    /// <summary>
    /// A null argument leaves the whole identifier variable out, which a lookup has to step over.
    /// </summary>
    private static Item NewItem(string? id) => new() { name = id ?? "unassigned", id = id is null ? null : new StringVariable { Value = id } };

    [Theory]
    [InlineData("", null)]
    [InlineData("frigate", 1)]   // the first of two sharing the identifier
    [InlineData("Frigate", null)] // exact, case-sensitive
    [InlineData("sloop", 3)]
    [InlineData("galleon", null)]
    public void Catalogue_lookup_returns_the_first_exact_match(string id, int? expectedIndex)
    {
        var catalogue = DataAsset.Create<Catalogue>();
        catalogue.Items.AddRange([NewItem(null), NewItem("frigate"), NewItem("frigate"), NewItem("sloop")]);
        var expected = expectedIndex is int i ? catalogue.Items[i] : null;

        Assert.Same(expected, catalogue.GetItemByID(id));
        Assert.Same(expected, catalogue.GetItemByID(new StringVariable { Value = id }));
        // An empty catalogue answers null for every identifier and does not throw.
        Assert.Null(DataAsset.Create<Catalogue>().GetItemByID(id));
    }

    [Fact]
    public void Authored_dictionary_looks_up_authored_entries_keeps_the_first_of_a_duplicate_and_takes_additions()
    {
        using var log = Log.Capture();
        var dictionary = new AuthoredDictionary<string, int>
        {
            // As content fills it: a list of key/value records assigned whole.
            entries =
            [
                new() { key = "hull", value = 1 },
                new() { key = "sail", value = 2 },
                new() { key = "hull", value = 3 },
            ],
        };

        Assert.Equal(1, dictionary["hull"]);
        Assert.Equal(2, dictionary.Count);
        // Three reads have gone through the dictionary by now, yet the duplicate is reported once.
        // The count of 2 shows that the second hull was dropped.
        Assert.Equal(["An authored dictionary of String to Int32 has the key hull twice"], log.Warnings);

        dictionary.Add("mast", 4);
        Assert.True(dictionary.TryGetValue("mast", out int mast));
        Assert.Equal(4, mast);
        Assert.Throws<ArgumentException>(() => dictionary.Add("sail", 5));

        // Assigning a new list replaces everything: hull from the old one is gone and keel is
        // found, so no earlier lookup is kept.
        dictionary.entries = [new() { key = "keel", value = 6 }];
        Assert.False(dictionary.ContainsKey("hull"));
        Assert.Equal(6, dictionary["keel"]);
    }
}
