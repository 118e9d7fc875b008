/*
 * Checks the sizes and positions that the layout groups give their children. One test steps a
 * UiRig at several screen sizes and compares a grid's cells with positions computed from the
 * canvas width; the other forces a rebuild and checks a row and a column against fixed sums.
 * Children are centred on their local position, so edges are found by subtracting or adding half a
 * size.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

public class LayoutTests
{
    // A 1440x1080 (4:3) screen scales the reference by sqrt(0.75): the canvas is 1662.8 units wide, room for 5 cells of
    // 300 + 20 instead of the 6 that fit the 1920 units of a 16:9 canvas; the block of cells is centred.
    [Theory]
    [InlineData(1920, 1080, 6, 2, 5, 0)]
    [InlineData(1280, 720, 6, 2, 5, 0)]
    [InlineData(1440, 1080, 5, 2, 0, 1)]
    public void A_flexible_grid_fits_its_columns_to_the_canvas_width(int width, int height, int columns, int rows,
        int sixthColumn, int sixthRow)
    {
        using var ui = new UiRig(width, height);
        var grid = UIElements.CreateStretched("grid", ui.canvas.transform);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(300f, 200f);
        layout.spacing = new Vector2(20f, 20f);
        layout.childAlignment = TextAnchor.UpperCenter;
        // Eight cells wrap into 6 + 2 or 5 + 3, so cell 5 is either the last of the first row or
        // the first of the second.
        var cells = new RectTransform[8];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = UIElements.CreateObject($"cell {i}", grid.transform).Rect();

        ui.Step();

        var canvasRect = grid.Rect().rect;
        // n cells need n x 320 - 20 units, so one spacing is added before dividing: 1940 / 320
        // gives 6 and 1682.8 / 320 gives 5. The 0.001 guards against a quotient rounded to just
        // below a whole number.
        Assert.Equal(columns, (int)((canvasRect.width + 20f + 0.001f) / 320f));
        Assert.Equal(new Vector2(300f, 200f), cells[5].rect.size);
        // Cell positions in the grid's space: left edges from the grid's left, top edges 220 apart from the top.
        float blockLeft = canvasRect.xMin + (canvasRect.width - (columns * 300f + (columns - 1) * 20f)) / 2f;
        // On the 1920-unit canvas the block is 1900 wide and starts at -950, which puts the sixth
        // cell's left edge at 650.
        Assert.Equal(blockLeft + sixthColumn * 320f, cells[5].localPosition.X - 150f, 1);
        Assert.Equal(canvasRect.yMax - sixthRow * 220f, cells[5].localPosition.Y + 100f, 1);
        Assert.Equal(canvasRect.yMax - (rows - 1) * 220f, cells[7].localPosition.Y + 100f, 1);
    }

    [Fact]
    public void A_row_gives_minimum_then_preferred_then_flexible_space_and_a_fitted_column_grows_to_its_children()
    {
        using var ui = new UiRig();
        var row = UIElements.CreateObject("row", ui.canvas.transform).Rect();
        row.sizeDelta = new Vector2(1000f, 100f);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 5, 5);
        h.spacing = 20f;
        // Without forced expansion, spare width goes by the flexible weights, so the first item
        // with weight 0 stays at 100.
        h.childForceExpandWidth = false;
        var sizes = new (float preferred, float flexible)[] { (100f, 0f), (200f, 1f), (100f, 3f) };
        var items = new RectTransform[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            items[i] = UIElements.CreateObject($"item {i}", row).Rect();
            var e = items[i].gameObject.AddComponent<LayoutElement>();
            e.preferredWidth = sizes[i].preferred;
            e.flexibleWidth = sizes[i].flexible;
        }
        var ignored = UIElements.CreateObject("badge", row).Rect();
        // An ignored child takes no width and no spacing from the row, and keeps the size set on
        // it.
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        ignored.sizeDelta = new Vector2(7f, 7f);

        var column = UIElements.CreateObject("column", ui.canvas.transform).Rect();
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10f;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
            UIElements.CreateObject($"line {i}", column).AddComponent<LayoutElement>().preferredHeight = 50f;

        // Lays out the whole canvas at once, without running a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(ui.canvas.Rect());

        // 1000 - 20 padding - 40 spacing - 400 preferred = 540 spare, shared 0 : 1 : 3.
        Assert.Equal(new[] { 100f, 335f, 505f }, items.Select(i => i.rect.width).ToArray());
        // Left edges from the row's centre: -500 + 10 padding = -490, then -490 + 100 + 20 = -370,
        // then -370 + 335 + 20 = -15.
        Assert.Equal(new[] { -490f, -370f, -15f }, items.Select(i => i.localPosition.X - i.rect.width / 2f).ToArray());
        Assert.Equal(90f, items[2].rect.height);
        Assert.Equal(new Vector2(7f, 7f), ignored.sizeDelta);
        // Three lines of 50 and two gaps of 10; the fitter sets the column's own height to that
        // sum.
        Assert.Equal(170f, column.rect.height);
    }
}
