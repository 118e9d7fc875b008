using System.Numerics;

namespace Broadside.Engine.UI;

/// <summary>An axis-aligned rectangle: the lower-left corner and the size.</summary>
public readonly record struct Rect(Vector2 position, Vector2 size)
{
    public Rect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    public float x => position.X;
    public float y => position.Y;
    public float width => size.X;
    public float height => size.Y;
    public float xMax => position.X + size.X;
    public float yMax => position.Y + size.Y;
    public Vector2 center => position + size * 0.5f;

    public bool Contains(Vector2 point) => point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;

    public Rect Offset(Vector2 by) => this with { position = position + by };
}
