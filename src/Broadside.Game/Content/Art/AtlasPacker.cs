/*
 * Turns a list of sprite sizes into page numbers and positions, and later smears sprite edges into
 * the gaps left between them. Pack checks the sizes, sorts their indices and tries one page at
 * each allowed size before it falls back to several pages of the largest. Both routes ask a
 * Skyline per page for room, with the padding added to the rectangle, and take the padding off
 * again when they write the slot. ExtendEdges works on the finished page's pixels, so the sprite
 * must already be copied in, and it needs the padding the layout was packed with.
 */
namespace Broadside.Game.Content.Art;

/// <summary>
/// Packs rectangles onto square pages with a skyline: each rectangle goes where its bottom edge ends highest,
/// leftmost on a tie. Tallest first keeps the skyline flat. Everything gets <c>padding</c> pixels of its own on
/// every side, which <see cref="ExtendEdges"/> fills with the sprite's edge so that filtering never reaches a
/// neighbour.
/// </summary>
internal static class AtlasPacker
{
    /// <summary>One page of the smallest size that holds everything; else as many pages of the largest as needed.</summary>
    public static AtlasLayout Pack(IReadOnlyList<(int width, int height)> sizes, int padding, params int[] pageSizes)
    {
        if (pageSizes.Length == 0)
            pageSizes = [1024, 2048];
        int largest = pageSizes.Max();
        // Refusing a bad size here is what lets PackManyPages count on an empty page taking any
        // rectangle. A width of 1020 with padding 2 needs 1024 and just fits a 1024 page; 1021
        // would not.
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0 || w + 2 * padding > largest || h + 2 * padding > largest)
                throw new ArgumentException($"Rectangle {i} of {w}x{h} does not fit a {largest}x{largest} page with {padding} px padding");
        }
        // Sorts indices rather than sizes, so each slot can be written back at its caller's
        // position. The index as last key gives equal sizes a fixed order.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].height).ThenByDescending(i => sizes[i].width).ThenBy(i => i)
            .ToArray();
        foreach (int size in pageSizes.Order())
        {
            if (TryPackOnePage(sizes, order, padding, size, out var slots))
                return new AtlasLayout([size], slots, padding);
        }
        return PackManyPages(sizes, order, padding, largest);
    }

    /// <summary>Copies the sprite's outermost pixels outwards over its padding, corners included.</summary>
    public static void ExtendEdges(byte[] rgba, int stride, AtlasSlot slot, int padding)
    {
        // The sides are filled first and only for the sprite's own rows. The second loop then
        // copies whole rows, side padding included, up and down, which is how the corners get
        // their pixels. The stride counts pixels, hence the factor 4 for bytes.
        for (int y = slot.y; y < slot.y + slot.height; y++)
        {
            int row = y * stride;
            for (int k = 1; k <= padding; k++)
            {
                Array.Copy(rgba, (row + slot.x) * 4, rgba, (row + slot.x - k) * 4, 4);
                Array.Copy(rgba, (row + slot.x + slot.width - 1) * 4, rgba, (row + slot.x + slot.width - 1 + k) * 4, 4);
            }
        }
        int spanX = slot.x - padding, spanBytes = (slot.width + 2 * padding) * 4;
        for (int k = 1; k <= padding; k++)
        {
            Array.Copy(rgba, (slot.y * stride + spanX) * 4, rgba, ((slot.y - k) * stride + spanX) * 4, spanBytes);
            int last = slot.y + slot.height - 1;
            Array.Copy(rgba, (last * stride + spanX) * 4, rgba, ((last + k) * stride + spanX) * 4, spanBytes);
        }
    }

    private static bool TryPackOnePage(IReadOnlyList<(int width, int height)> sizes, int[] order, int padding, int size, out AtlasSlot[] slots)
    {
        slots = new AtlasSlot[sizes.Count];
        var skyline = new Skyline(size);
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            // A failure leaves the slots half filled; Pack then drops them and starts afresh on
            // the next size.
            if (!skyline.TryPlace(w + 2 * padding, h + 2 * padding, out int x, out int y))
                return false;
            slots[i] = new AtlasSlot(0, x + padding, y + padding, w, h);
        }
        return true;
    }

    private static AtlasLayout PackManyPages(IReadOnlyList<(int width, int height)> sizes, int[] order, int padding, int size)
    {
        var slots = new AtlasSlot[sizes.Count];
        var pages = new List<Skyline>();
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int page = 0, x = 0, y = 0;
            // Every open page is tried in turn, so a small late rectangle can still fill room on
            // an early page. If the loop runs out, page equals the count and is the index of the
            // page added next.
            for (; page < pages.Count; page++)
                if (pages[page].TryPlace(w + 2 * padding, h + 2 * padding, out x, out y))
                    break;
            if (page == pages.Count)
            {
                pages.Add(new Skyline(size));
                pages[page].TryPlace(w + 2 * padding, h + 2 * padding, out x, out y);
            }
            slots[i] = new AtlasSlot(page, x + padding, y + padding, w, h);
        }
        return new AtlasLayout(pages.Select(_ => size).ToArray(), slots, padding);
    }

    /// <summary>The filled height of a page along x, as runs of equal height from left to right.</summary>
    private sealed class Skyline
    {
        private readonly int _size;
        /// <summary>
        /// The runs cover the page from 0 to its size without gaps, left to right, and neighbours
        /// differ in height.
        /// </summary>
        private readonly List<(int x, int y, int width)> _runs = new();

        public Skyline(int size)
        {
            _size = size;
            _runs.Add((0, 0, size));
        }

        /// <summary>
        /// On failure x is -1 and the skyline is unchanged; on success the area is already taken.
        /// </summary>
        public bool TryPlace(int width, int height, out int x, out int y)
        {
            int bestBottom = int.MaxValue, bestX = -1, bestY = 0;
            for (int i = 0; i < _runs.Count; i++)
            {
                int left = _runs[i].x;
                if (left + width > _size)
                    break;
                int top = 0;
                // The rectangle rests on the tallest run beneath its whole width, so room over
                // lower runs there is lost.
                for (int j = i; j < _runs.Count && _runs[j].x < left + width; j++)
                    top = Math.Max(top, _runs[j].y);
                // Rejecting equal bottoms keeps the first, leftmost find.
                if (top + height > _size || top + height >= bestBottom)
                    continue;
                bestBottom = top + height;
                bestX = left;
                bestY = top;
            }
            x = bestX;
            y = bestY;
            if (bestX < 0)
                return false;
            Raise(bestX, width, bestBottom);
            return true;
        }

        /// <summary>
        /// Here height is the new absolute level, not the rectangle's own height. On a page of 10,
        /// raising 0 to 4 to level 3 gives runs (0,3,4) and (4,0,6); raising the other 6 to 3
        /// merges them into (0,3,10).
        /// </summary>
        private void Raise(int left, int width, int height)
        {
            int right = left + width;
            var next = new List<(int x, int y, int width)>(_runs.Count + 2);
            bool placed = false;
            foreach (var run in _runs)
            {
                int runRight = run.x + run.width;
                if (runRight <= left || run.x >= right)
                {
                    if (!placed && run.x >= right)
                    {
                        next.Add((left, height, width));
                        placed = true;
                    }
                    next.Add(run);
                    continue;
                }
                if (run.x < left)
                    next.Add((run.x, run.y, left - run.x));
                if (!placed)
                {
                    next.Add((left, height, width));
                    placed = true;
                }
                if (runRight > right)
                    next.Add((right, run.y, runRight - right));
            }
            _runs.Clear();
            foreach (var run in next)
            {
                if (_runs.Count > 0 && _runs[^1].y == run.y)
                    _runs[^1] = (_runs[^1].x, run.y, _runs[^1].width + run.width);
                else
                    _runs.Add(run);
            }
        }
    }
}
