using System.Numerics;

namespace Broadside.Engine.UI;

/// <summary>An axis-aligned rectangle: the lower-left corner and the size.</summary>
public readonly record struct Rect(Vector2 position, Vector2 size)
{
    public Rect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    public static Rect zero => default;

    /// <summary>The rectangle between two corners given in any order.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float x => position.X;
    public float y => position.Y;
    public float width => size.X;
    public float height => size.Y;
    public float xMin => position.X;
    public float yMin => position.Y;
    public float xMax => position.X + size.X;
    public float yMax => position.Y + size.Y;
    public Vector2 min => position;
    public Vector2 max => position + size;
    public Vector2 center => position + size * 0.5f;

    public bool Contains(Vector2 point) => point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;

    public bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public Rect Offset(Vector2 by) => this with { position = position + by };

    /// <summary>The common part of two rectangles; an empty rectangle (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(xMin, other.xMin), y0 = MathF.Max(yMin, other.yMin);
        float x1 = MathF.Min(xMax, other.xMax), y1 = MathF.Min(yMax, other.yMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMaxRect(x0, y0, x1, y1);
    }
}
