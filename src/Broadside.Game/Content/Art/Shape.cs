using System.Numerics;

namespace Broadside.Game.Content.Art;

/// <summary>
/// A shape as a signed distance in pixels (negative inside), with the box outside which it is surely empty. Shapes
/// compose by their distances, so unions, cut-outs, outlines and bevels all come out anti-aliased the same way.
/// Coordinates are pixels from the top left, y down, the pixel centres at half-integers.
/// </summary>
internal sealed class Shape
{
    private readonly Func<Vector2, float> _distance;

    public Shape(Func<Vector2, float> distance, float minX, float minY, float maxX, float maxY)
    {
        _distance = distance;
        this.minX = minX;
        this.minY = minY;
        this.maxX = maxX;
        this.maxY = maxY;
    }

    public float minX { get; }
    public float minY { get; }
    public float maxX { get; }
    public float maxY { get; }

    public float Distance(Vector2 p) => _distance(p);

    public static Shape Circle(float cx, float cy, float radius)
    {
        var c = new Vector2(cx, cy);
        return new Shape(p => Vector2.Distance(p, c) - radius, cx - radius, cy - radius, cx + radius, cy + radius);
    }

    /// <remarks>Not an exact distance away from the rim, but exact enough within the few pixels that anti-aliasing,
    /// outlines and bevels look at.</remarks>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var c = new Vector2(cx, cy);
        var r = new Vector2(rx, ry);
        float inner = MathF.Min(rx, ry);
        return new Shape(p =>
        {
            var q = (p - c) / r;
            float k0 = q.Length();
            float k1 = (q / r).Length();
            return k1 < 1e-6f ? -inner : k0 * (k0 - 1f) / k1;
        }, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>A rectangle from its top-left corner, with round corners of <paramref name="radius"/>.</summary>
    public static Shape Box(float x, float y, float width, float height, float radius = 0f)
    {
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        var c = new Vector2(x + width / 2f, y + height / 2f);
        var inner = new Vector2(width / 2f - radius, height / 2f - radius);
        return new Shape(p =>
        {
            var q = Vector2.Abs(p - c) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, x, y, x + width, y + height);
    }

    /// <summary>A line from a to b with round caps; also a pill or a single round dot.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx - ax, by - ay);
        float lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        return new Shape(p =>
        {
            var ap = p - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f);
            return (ap - ab * t).Length() - radius;
        }, MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);
    }

    /// <summary>A line of <paramref name="width"/> through the points, round at the joints and the ends.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        var shape = Capsule(points[0].X, points[0].Y, points[1].X, points[1].Y, width / 2f);
        for (int i = 2; i < points.Length; i++)
            shape = shape.Union(Capsule(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width / 2f));
        return shape;
    }

    /// <summary>A closed polygon, in either winding; self-touching outlines are fine, the sign comes from crossings.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        var pts = (Vector2[])points.Clone();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in pts)
        {
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        return new Shape(p =>
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var e = pts[i] - a;
                var w = p - a;
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                best = MathF.Min(best, (w - e * t).LengthSquared());
                // Crossing test of a ray to +x: an edge counts when it straddles the pixel's row.
                if ((a.Y > p.Y) != (pts[i].Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (pts[i].Y - a.Y) * e.X)
                    inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A star of <paramref name="points"/> tips; the first tip points up when rotation is zero.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float rotation = 0f)
    {
        var vertices = new Vector2[points * 2];
        for (int i = 0; i < vertices.Length; i++)
        {
            float angle = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            vertices[i] = new Vector2(cx + r * MathF.Sin(angle), cy - r * MathF.Cos(angle));
        }
        return Polygon(vertices);
    }

    /// <summary>A regular polygon with a corner up when rotation is zero.</summary>
    public static Shape Regular(float cx, float cy, int sides, float radius, float rotation = 0f)
    {
        var vertices = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = rotation + i * MathF.Tau / sides;
            vertices[i] = new Vector2(cx + radius * MathF.Sin(angle), cy - radius * MathF.Cos(angle));
        }
        return Polygon(vertices);
    }

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks when negative), rounding its corners.</summary>
    public Shape Inflate(float amount)
    {
        var d = _distance;
        float grow = MathF.Max(amount, 0f);
        return new Shape(p => d(p) - amount, minX - grow, minY - grow, maxX + grow, maxY + grow);
    }

    /// <summary>A band of <paramref name="width"/> centred on the outline.</summary>
    public Shape Shell(float width)
    {
        var d = _distance;
        float half = width / 2f;
        return new Shape(p => MathF.Abs(d(p)) - half, minX - half, minY - half, maxX + half, maxY + half);
    }

    public Shape Union(Shape other)
    {
        var a = _distance;
        var b = other._distance;
        return new Shape(p => MathF.Min(a(p), b(p)),
            MathF.Min(minX, other.minX), MathF.Min(minY, other.minY), MathF.Max(maxX, other.maxX), MathF.Max(maxY, other.maxY));
    }

    /// <summary>A union whose seams are filleted over <paramref name="radius"/> pixels, as if cast in one piece.</summary>
    public Shape SmoothUnion(Shape other, float radius)
    {
        var a = _distance;
        var b = other._distance;
        return new Shape(p =>
        {
            float da = a(p), db = b(p);
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / radius, 0f, 1f);
            return db + (da - db) * h - radius * h * (1f - h);
        }, MathF.Min(minX, other.minX), MathF.Min(minY, other.minY), MathF.Max(maxX, other.maxX), MathF.Max(maxY, other.maxY));
    }

    public Shape Intersect(Shape other)
    {
        var a = _distance;
        var b = other._distance;
        return new Shape(p => MathF.Max(a(p), b(p)),
            MathF.Max(minX, other.minX), MathF.Max(minY, other.minY), MathF.Min(maxX, other.maxX), MathF.Min(maxY, other.maxY));
    }

    public Shape Subtract(Shape other)
    {
        var a = _distance;
        var b = other._distance;
        return new Shape(p => MathF.Max(a(p), -b(p)), minX, minY, maxX, maxY);
    }

    public Shape Move(float dx, float dy)
    {
        var d = _distance;
        var offset = new Vector2(dx, dy);
        return new Shape(p => d(p - offset), minX + dx, minY + dy, maxX + dx, maxY + dy);
    }

    /// <summary>Turns the shape by <paramref name="radians"/> clockwise (y is down) about the given centre.</summary>
    public Shape Rotate(float radians, float cx, float cy)
    {
        var d = _distance;
        var c = new Vector2(cx, cy);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in new[] { new Vector2(minX, minY), new Vector2(maxX, minY), new Vector2(minX, maxY), new Vector2(maxX, maxY) })
        {
            var q = corner - c;
            var r = c + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X);
            y1 = MathF.Max(y1, r.Y);
        }
        return new Shape(p =>
        {
            var q = p - c;
            return d(c + new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos));
        }, x0, y0, x1, y1);
    }

    /// <summary>Scales about the given centre; distances scale with it, so edges stay one pixel soft.</summary>
    public Shape Scale(float factor, float cx, float cy)
    {
        var d = _distance;
        var c = new Vector2(cx, cy);
        return new Shape(p => d(c + (p - c) / factor) * factor,
            cx + (minX - cx) * factor, cy + (minY - cy) * factor, cx + (maxX - cx) * factor, cy + (maxY - cy) * factor);
    }

    /// <summary>Mirrors the shape left to right about x = <paramref name="axis"/>.</summary>
    public Shape MirrorX(float axis)
    {
        var d = _distance;
        return new Shape(p => d(new Vector2(2f * axis - p.X, p.Y)), 2f * axis - maxX, minY, 2f * axis - minX, maxY);
    }
}
