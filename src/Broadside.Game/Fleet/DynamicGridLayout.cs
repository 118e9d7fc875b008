using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Game.Fleet;

/// <summary>
/// A grid of cards that keeps its column count and shrinks margins and spacing with the canvas's aspect: on a screen
/// narrower than 16:9 the cards get smaller instead of fewer, and the container grows to hold every row.
/// </summary>
public sealed class DynamicGridLayout : LayoutGroup
{
    public int columns = 3;

    public int rows;

    /// <summary>The authored cell size; only its ratio is used.</summary>
    public Vector2 origCellSize = new(100f, 140f);

    public Vector2 cellSize;

    public Vector2 spacing;

    public float cellRatio;

    /// <summary>The aspect the margins and spacing are authored for.</summary>
    public float origRatio = 1.7777778f;

    /// <summary>Found on first use.</summary>
    public RectTransform? canvasTransform;

    /// <summary>The authored margins scaled by the aspect.</summary>
    public RectOffset paddingWRatio = new();

    public Vector2 spacingWRatio;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        cellRatio = origCellSize.X != 0f ? origCellSize.Y / origCellSize.X : 1f;
        int perRow = Math.Max(1, columns);
        rows = (rectChildren.Count + perRow - 1) / perRow;
    }

    /// <summary>Nothing: the height follows from the placement.</summary>
    public override void CalculateLayoutInputVertical() { }

    public override void SetLayoutHorizontal()
    {
        int perRow = Math.Max(1, columns);
        float w = rectTransform.rect.width;
        canvasTransform ??= GetComponentInParent<Canvas>()?.transform as RectTransform;
        float k = 1f;
        if (canvasTransform is { } canvas && canvas.rect.height > 0f && origRatio > 0f)
            k = canvas.rect.width / canvas.rect.height / origRatio;
        paddingWRatio = new RectOffset((int)(padding.left * k), (int)(padding.right * k), (int)(padding.top * k), (int)(padding.bottom * k));
        spacingWRatio = k * spacing;
        cellSize.X = w / perRow - k * spacing.X / perRow * 2f - paddingWRatio.left / (float)perRow - paddingWRatio.right / (float)perRow;
        cellSize.Y = cellRatio * cellSize.X;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            int c = i % perRow, r = i / perRow;
            SetChildAlongAxis(rectChildren[i], 0, spacingWRatio.X * c + cellSize.X * c + paddingWRatio.left, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, spacingWRatio.Y * r + cellSize.Y * r + paddingWRatio.top, cellSize.Y);
        }
    }

    public override void SetLayoutVertical()
    {
        var size = rectTransform.sizeDelta;
        size.Y = Math.Max(rows - 1, 0) * spacingWRatio.Y + cellSize.Y * rows + paddingWRatio.top + paddingWRatio.bottom;
        rectTransform.sizeDelta = size;
    }
}
