/*
 * Checks the drawing primitives behind the generated art: signed distances of shapes, the coverage
 * and colour a Picture gets when such a shape fills it, and value noise. Distances are negative
 * inside a shape and positive outside, and combined shapes must keep that rule, since filling
 * turns distance at an edge into partial coverage.
 */
using System.Numerics;

namespace Broadside.Game.Content.Art;

public class RasterTests
{
    private static readonly Dictionary<string, Shape> _shapes = new()
    {
        ["circle"] = Shape.Circle(10, 10, 5),
        ["box"] = Shape.Box(0, 0, 10, 20),
        ["round box"] = Shape.Box(0, 0, 10, 10, 4),
        ["capsule"] = Shape.Capsule(0, 0, 10, 0, 2),
        ["clockwise square"] = Shape.Polygon(new(0, 0), new(10, 0), new(10, 10), new(0, 10)),
        ["anticlockwise square"] = Shape.Polygon(new(0, 0), new(0, 10), new(10, 10), new(10, 0)),
        ["ring"] = Shape.Circle(0, 0, 10).Shell(2),
        ["cut-out"] = Shape.Box(0, 0, 20, 20).Subtract(Shape.Circle(10, 10, 4)),
        ["turned bar"] = Shape.Box(-10, -1, 20, 2).Rotate(MathF.PI / 2, 0, 0),
    };

    /// <summary>
    /// The round box's corner arc is centred on (4, 4), so (-3, -3) lies 7 * sqrt(2) - 4 away,
    /// about 5.9. Shell(2) is centred on the old outline, 1 to each side: the circle's centre, at
    /// -10, becomes 10 - 1 = 9. Both windings of the square must give the same sign.
    /// </summary>
    [Theory]
    [InlineData("circle", 10, 10, -5)]
    [InlineData("circle", 18, 10, 3)]
    [InlineData("box", 13, 10, 3)]
    [InlineData("box", 5, 10, -5)]
    [InlineData("round box", -3, -3, 7 * 1.41421356f - 4)]
    [InlineData("capsule", 14, 0, 2)]
    [InlineData("clockwise square", 5, 3, -3)]
    [InlineData("anticlockwise square", 5, 3, -3)]
    [InlineData("clockwise square", 5, -4, 4)]
    [InlineData("ring", 0, 0, 9)]
    [InlineData("ring", 10, 0, -1)]
    [InlineData("cut-out", 10, 10, 4)]
    [InlineData("turned bar", 0, 9, -1)]
    [InlineData("turned bar", 9, 0, 8)]
    public void Shapes_give_signed_distances(string name, float x, float y, float expected)
    {
        float d = _shapes[name].Distance(new Vector2(x, y));
        Assert.True(MathF.Abs(d - expected) < 1e-3f, $"{name} at {x},{y}: {d}, not {expected}");
    }

    [Fact]
    public void Edges_are_half_covered_and_clear_pixels_keep_the_colour_beside_them()
    {
        // A red box whose right edge runs through the middle of column 4.
        var pic = new Picture(8, 4);
        pic.Fill(Shape.Box(0, 0, 4.5f, 4), Palette.Hex("#ff0000"));
        Assert.Equal(1f, pic[3, 1].W, 3);
        // The edge at 4.5 covers half of column 4, which spans 4 to 5.
        Assert.Equal(0.5f, pic[4, 1].W, 3);
        Assert.Equal(0f, pic[5, 1].W, 3);
        var rgba = new byte[8 * 4 * 4];
        pic.CopyTo(rgba, 8, 0, 0);
        // Column 5 is clear but borders the red: filtering towards it must stay red, not fade through black.
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, rgba.AsSpan((1 * 8 + 5) * 4, 4).ToArray());
        // Half coverage becomes alpha 128 while red stays 255, so the bytes hold straight, not
        // premultiplied, colour.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, rgba.AsSpan((1 * 8 + 4) * 4, 4).ToArray());
        // Column 7 has no coloured neighbour, so the spread of colour must not reach it.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba.AsSpan((1 * 8 + 7) * 4, 4).ToArray());
    }

    [Fact]
    public void Noise_depends_only_on_place_and_seed()
    {
        float a = ValueNoise.Fractal(12.3f, 45.6f, 7u);
        // Exact equality is intended: the same place and seed must repeat to the last bit.
        Assert.Equal(a, ValueNoise.Fractal(12.3f, 45.6f, 7u));
        Assert.NotEqual(a, ValueNoise.Fractal(12.3f, 45.6f, 8u));
        for (int i = 0; i < 200; i++)
            Assert.InRange(ValueNoise.Fractal(i * 0.37f, i * 0.11f, 3u), 0f, 1f);
    }
}
