/*
 * Checks the packing of rectangles into square atlas pages and the filling of the padding around
 * them. Pack gets only sizes and returns a slot for each, in input order, plus the page sizes; the
 * tests recompute bounds and gaps from those. ExtendEdges then works on raw RGBA bytes for one
 * slot at a time.
 */
namespace Broadside.Game.Content.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// Padding counts towards the fit: 1020 + 2 * 2 is exactly 1024. In the last case each group of
    /// three sprites takes 124*104 + 44*104 + 124*29 = 21068 pixels, so 300 groups need about 6.3
    /// million, more than the 4.2 million of one 2048 page.
    /// </summary>
    public static TheoryData<string, int, int, int, int[]> Loads => new()
    {
        // name, count, width, height, expected page sizes
        { "a few sprites share one small page", 40, 90, 70, [1024] },
        { "a page of exactly one sprite", 1, 1020, 1020, [1024] },
        { "too many for 1024 go onto one 2048", 300, 96, 96, [2048] },
        { "too many for 2048 spill onto more pages", 900, 120, 100, [2048, 2048] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Packs_onto_the_fewest_smallest_pages_without_overlap(string name, int count, int width, int height, int[] pages)
    {
        // Mixed sizes: the given one and every third a narrow or flat one, as an interface's sprites are.
        var sizes = Enumerable.Range(0, count)
            .Select(i => (i % 3) switch { 1 => (Math.Max(4, width / 3), height), 2 => (width, Math.Max(4, height / 4)), _ => (width, height) })
            .ToArray();
        var layout = AtlasPacker.Pack(sizes, padding: 2);
        Assert.True(pages.SequenceEqual(layout.pageSizes), $"{name}: pages {string.Join(",", layout.pageSizes)}");
        for (int i = 0; i < sizes.Length; i++)
        {
            var a = layout.slots[i];
            int size = layout.pageSizes[a.page];
            Assert.Equal(sizes[i], (a.width, a.height));
            Assert.True(a.x >= 2 && a.y >= 2 && a.x + a.width + 2 <= size && a.y + a.height + 2 <= size, $"{name}: slot {i} {a} leaves its page");
            for (int j = i + 1; j < sizes.Length; j++)
            {
                var b = layout.slots[j];
                // The gap is 4 because each of the two neighbours owns 2 pixels of padding; a gap
                // of 2 would let them overwrite each other's.
                bool apart = a.page != b.page || a.x + a.width + 4 <= b.x || b.x + b.width + 4 <= a.x || a.y + a.height + 4 <= b.y || b.y + b.height + 4 <= a.y;
                Assert.True(apart, $"{name}: slots {i} {a} and {j} {b} touch");
            }
        }
    }

    [Fact]
    public void A_rectangle_larger_than_the_largest_page_is_refused_with_its_size()
    {
        // 2046 + 2 * 2 = 2050 exceeds the largest page, 2048. The 64x64 entry fits, so the message
        // must pick out the rectangle at fault.
        var error = Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([(64, 64), (2046, 10)], padding: 2));
        Assert.Contains("2046x10", error.Message);
    }

    [Fact]
    public void Padding_takes_the_edge_pixels_of_the_sprite()
    {
        // A 2x2 sprite of four colours at (2, 2) in a 6x6 page: each padding pixel must copy its nearest corner.
        var rgba = new byte[6 * 6 * 4];
        byte[][] colours = [[10, 0, 0, 255], [20, 0, 0, 255], [30, 0, 0, 255], [40, 0, 0, 255]];
        // k runs row by row: k = 3 lands at (3, 3), byte (3 * 6 + 3) * 4 = 84.
        for (int k = 0; k < 4; k++)
            colours[k].CopyTo(rgba, ((2 + k / 2) * 6 + 2 + k % 2) * 4);
        AtlasPacker.ExtendEdges(rgba, 6, new AtlasSlot(0, 2, 2, 2, 2), padding: 2);
        // The sprite covers 2 and 3 on both axes, so anything below 3 is nearest to its first row
        // or column. Pixel (0, 5) must hold colour 2, red 30. Comparing red is enough to tell the
        // four colours apart.
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
                Assert.Equal(colours[(y < 3 ? 0 : 2) + (x < 3 ? 0 : 1)][0], rgba[(y * 6 + x) * 4]);
    }
}
