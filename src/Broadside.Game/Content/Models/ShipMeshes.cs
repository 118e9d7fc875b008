using System.Numerics;
using Broadside.Engine.Rendering;
using Color = Broadside.Engine.Core.Color;

namespace Broadside.Game.Content.Models;

/// <summary>
/// Low-poly, flat-shaded meshes of sailing ships. The hull is a run of cross-sections from a square transom to a
/// raked stem, deepening to a keel amidships; sails are a separate mesh so a side's material recolours them alone.
/// Every face is wound from its outward direction, so culling never eats a panel.
/// </summary>
public static class ShipMeshes
{
    public const float DeckHeight = 0.75f;

    private static readonly Color _deckColor = Color.FromHex("#B8895A");
    private static readonly Color _keelColor = Color.FromHex("#3B2414");
    private static readonly Color _mastColor = Color.FromHex("#4A3020");
    private static readonly Color _ironColor = Color.FromHex("#25282C");

    // Stations along the hull as fractions from stern (0) to bow (1), with the half-beam and keel depth at each.
    private static readonly (float at, float width, float depth)[] _stations =
    [
        (0f, 0.78f, 0.55f), (0.25f, 1f, 0.9f), (0.55f, 1f, 1f), (0.8f, 0.72f, 0.8f), (0.93f, 0.36f, 0.5f), (1f, 0f, 0.25f),
    ];

    /// <summary>Hull, deck, masts, spars and guns: everything but the sails.</summary>
    public static Mesh Hull(string name, ShipShape shape)
    {
        var mesh = new Mesh(name);
        float half = shape.beam / 2f, l = shape.length;
        const float keel = -0.45f;
        var hullColor = shape.hullColor;
        for (int i = 0; i + 1 < _stations.Length; i++)
        {
            var (a0, w0, d0) = _stations[i];
            var (a1, w1, d1) = _stations[i + 1];
            float z0 = (a0 - 0.5f) * l, z1 = (a1 - 0.5f) * l;
            // The stem rises a little above the deck line, as a ship's sheer does.
            float top0 = DeckHeight + (a0 > 0.8f ? (a0 - 0.8f) * 1.5f : 0f), top1 = DeckHeight + (a1 > 0.8f ? (a1 - 0.8f) * 1.5f : 0f);
            float bottom0 = keel * d0, bottom1 = keel * d1;
            for (int side = -1; side <= 1; side += 2)
            {
                // Gunwale, a waist at the waterline a shade narrower, then the bilge curving in to the keel.
                Vector3 g0 = new(side * half * w0, top0, z0), g1 = new(side * half * w1, top1, z1);
                Vector3 m0 = new(side * half * w0 * 0.92f, 0.05f, z0), m1 = new(side * half * w1 * 0.92f, 0.05f, z1);
                Vector3 k0 = new(side * 0.08f, bottom0, z0), k1 = new(side * 0.08f, bottom1, z1);
                var outward = new Vector3(side, 0f, 0f);
                Face(mesh, g0, g1, m1, m0, hullColor, outward);
                Face(mesh, m0, m1, k1, k0, Color.Lerp(hullColor, _keelColor, 0.5f), outward + new Vector3(0f, -1f, 0f));
                // A painted band under the gunwale.
                var band = new Vector3(0f, 0.12f, 0f);
                Face(mesh, g0 - band * 1.6f + outward * 0.01f, g1 - band * 1.6f + outward * 0.01f, g1 - band * 2.4f + outward * 0.01f, g0 - band * 2.4f + outward * 0.01f, shape.trimColor, outward);
            }
            // The keel's underside and the deck.
            Face(mesh, new(-0.08f, bottom0, z0), new(0.08f, bottom0, z0), new(0.08f, bottom1, z1), new(-0.08f, bottom1, z1), _keelColor, -Vector3.UnitY);
            float deck0 = DeckHeight - 0.08f, deck1 = DeckHeight - 0.08f;
            Face(mesh, new(-half * w0, deck0, z0), new(half * w0, deck0, z0), new(half * w1, deck1, z1), new(-half * w1, deck1, z1), _deckColor, Vector3.UnitY);
        }
        // The transom closes the stern.
        var (_, ws, ds) = _stations[0];
        float zs = -0.5f * l;
        Face(mesh, new(-half * ws, DeckHeight, zs), new(half * ws, DeckHeight, zs), new(half * ws * 0.92f, 0.05f, zs), new(-half * ws * 0.92f, 0.05f, zs), hullColor, -Vector3.UnitZ);
        Face(mesh, new(-half * ws * 0.92f, 0.05f, zs), new(half * ws * 0.92f, 0.05f, zs), new(0.08f, keel * ds, zs), new(-0.08f, keel * ds, zs), _keelColor, -Vector3.UnitZ);
        // A bowsprit, raked up past the stem.
        Spar(mesh, new Vector3(0f, DeckHeight + 0.3f, l * 0.45f), new Vector3(0f, DeckHeight + 0.9f, l * 0.5f + shape.beam * 0.6f), 0.07f, _mastColor);

        if (shape.sterncastle)
        {
            float castle = MathF.Min(l * 0.22f, 2f);
            Box(mesh, new Vector3(0f, DeckHeight - 0.08f, zs + castle / 2f + 0.02f), new Vector3(shape.beam * 0.74f, 0.55f, castle), hullColor, _deckColor);
        }
        for (int m = 0; m < shape.masts; m++)
        {
            float z = MastZ(m, shape), h = MastHeight(m, shape);
            Box(mesh, new Vector3(0f, DeckHeight - 0.08f, z), new Vector3(0.14f, h, 0.14f), _mastColor, _mastColor);
            // Yards for the two courses of sail.
            float width = SailWidth(shape, m);
            Spar(mesh, new Vector3(-width / 2f - 0.1f, DeckHeight + h * 0.95f, z + 0.1f), new Vector3(width / 2f + 0.1f, DeckHeight + h * 0.95f, z + 0.1f), 0.05f, _mastColor);
            Spar(mesh, new Vector3(-width / 2f - 0.1f, DeckHeight + h * 0.5f, z + 0.1f), new Vector3(width / 2f + 0.1f, DeckHeight + h * 0.5f, z + 0.1f), 0.05f, _mastColor);
        }
        foreach (var direction in shape.cannons)
            Cannon(mesh, shape, direction);
        return mesh;
    }

    /// <summary>Two square courses a mast, bellied a little forward; both faces, since they are seen from either side.</summary>
    public static Mesh Sails(string name, ShipShape shape)
    {
        var mesh = new Mesh(name);
        for (int m = 0; m < shape.masts; m++)
        {
            float z = MastZ(m, shape) + 0.14f, h = MastHeight(m, shape), width = SailWidth(shape, m);
            Sail(mesh, DeckHeight + h * 0.52f, DeckHeight + h * 0.93f, z, width * 0.86f);
            Sail(mesh, DeckHeight + h * 0.08f, DeckHeight + h * 0.48f, z, width);
        }
        // A triangular jib from the bowsprit to the foremast.
        float foreZ = MastZ(shape.masts - 1, shape);
        Vector3 tip = new(0f, DeckHeight + 0.9f, shape.length * 0.5f + shape.beam * 0.5f);
        Vector3 head = new(0f, DeckHeight + MastHeight(shape.masts - 1, shape) * 0.85f, foreZ + 0.2f);
        Vector3 foot = new(0f, DeckHeight + 0.35f, foreZ + 0.4f);
        Face(mesh, tip, head, foot, foot, Color.white, Vector3.UnitX);
        Face(mesh, tip, head, foot, foot, Color.white, -Vector3.UnitX);
        return mesh;
    }

    /// <summary>Where along the hull a gun pointing along <paramref name="direction"/> is mounted: the hull's edge that way.</summary>
    public static Vector3 CannonMount(ShipShape shape, Vector3 direction)
    {
        var d = new Vector3(direction.X, 0f, direction.Z);
        d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
        // Along the ellipse that the deck outline roughly is, pulled in a little so the barrel sits on the rail.
        float a = shape.beam * 0.45f, b = shape.length * 0.4f;
        float t = 1f / MathF.Sqrt(d.X * d.X / (a * a) + d.Z * d.Z / (b * b));
        var at = d * t;
        return new Vector3(at.X, DeckHeight + 0.05f, at.Z);
    }

    private static void Cannon(Mesh mesh, ShipShape shape, Vector3 direction)
    {
        var d = new Vector3(direction.X, 0f, direction.Z);
        d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
        var mount = CannonMount(shape, d);
        float barrel = 0.35f + shape.beam * 0.15f;
        // A carriage on the deck and a barrel reaching out over the side.
        Box(mesh, mount - d * 0.25f + new Vector3(0f, -0.05f, 0f), new Vector3(0.3f, 0.16f, 0.3f), _keelColor, _keelColor);
        Spar(mesh, mount - d * 0.35f + new Vector3(0f, 0.15f, 0f), mount + d * barrel + new Vector3(0f, 0.17f, 0f), 0.09f, _ironColor);
    }

    private static void Sail(Mesh mesh, float bottom, float top, float z, float width)
    {
        float belly = (top - bottom) * 0.18f;
        Vector3 bl = new(-width / 2f, bottom, z), br = new(width / 2f, bottom, z);
        Vector3 ml = new(-width / 2f * 0.96f, (top + bottom) / 2f, z + belly), mr = new(width / 2f * 0.96f, (top + bottom) / 2f, z + belly);
        Vector3 tl = new(-width / 2f, top, z), tr = new(width / 2f, top, z);
        var white = Color.white;
        var shade = new Color(0.88f, 0.88f, 0.88f);
        Face(mesh, bl, br, mr, ml, white, Vector3.UnitZ);
        Face(mesh, ml, mr, tr, tl, shade, Vector3.UnitZ);
        Face(mesh, bl, br, mr, ml, shade, -Vector3.UnitZ);
        Face(mesh, ml, mr, tr, tl, white, -Vector3.UnitZ);
    }

    private static float MastZ(int mast, ShipShape shape)
    {
        if (shape.masts == 1)
            return shape.length * 0.05f;
        float aft = -shape.length * (shape.sterncastle ? 0.2f : 0.25f), fore = shape.length * 0.25f;
        return aft + (fore - aft) * mast / (shape.masts - 1);
    }

    // The tallest mast is the one nearest amidships; the mizzen and fore masts are shorter.
    private static float MastHeight(int mast, ShipShape shape)
    {
        if (shape.masts == 1)
            return shape.mastHeight;
        float centre = (shape.masts - 1) / 2f;
        float off = MathF.Abs(mast - centre) / MathF.Max(centre, 1f);
        return shape.mastHeight * (1f - 0.18f * off);
    }

    private static float SailWidth(ShipShape shape, int mast) => shape.beam * 1.5f * (MastHeight(mast, shape) / shape.mastHeight);

    /// <summary>A square-section rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Spar(Mesh mesh, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-8f)
            return;
        axis = Vector3.Normalize(axis);
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        side = Vector3.Normalize(side) * (thickness / 2f);
        var up = Vector3.Normalize(Vector3.Cross(side, axis)) * (thickness / 2f);
        Vector3[] corners = [side + up, -side + up, -side - up, side - up];
        for (int i = 0; i < 4; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 4];
            Face(mesh, from + c0, from + c1, to + c1, to + c0, color, c0 + c1);
        }
        Face(mesh, to + corners[0], to + corners[1], to + corners[2], to + corners[3], color, axis);
        Face(mesh, from + corners[0], from + corners[1], from + corners[2], from + corners[3], color, -axis);
    }

    private static void Box(Mesh mesh, Vector3 baseCentre, Vector3 size, Color sides, Color top)
    {
        float x = size.X / 2f, z = size.Z / 2f;
        Vector3 b0 = baseCentre + new Vector3(-x, 0f, -z), b1 = baseCentre + new Vector3(x, 0f, -z);
        Vector3 b2 = baseCentre + new Vector3(x, 0f, z), b3 = baseCentre + new Vector3(-x, 0f, z);
        var up = new Vector3(0f, size.Y, 0f);
        Face(mesh, b0, b1, b1 + up, b0 + up, sides, -Vector3.UnitZ);
        Face(mesh, b1, b2, b2 + up, b1 + up, sides, Vector3.UnitX);
        Face(mesh, b2, b3, b3 + up, b2 + up, sides, Vector3.UnitZ);
        Face(mesh, b3, b0, b0 + up, b3 + up, sides, -Vector3.UnitX);
        Face(mesh, b0 + up, b1 + up, b2 + up, b3 + up, top, Vector3.UnitY);
    }

    /// <summary>Adds the quad a, b, c, d (a triangle when c = d) wound to face <paramref name="outward"/>.</summary>
    internal static void Face(Mesh mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        // The mesh takes the normal as (c − a) × (b − a); reverse the loop when that points inward.
        bool flip = Vector3.Dot(Vector3.Cross(c - a, b - a), outward) < 0f;
        if (c == d)
        {
            if (flip)
                mesh.AddTriangle(a, c, b, color);
            else
                mesh.AddTriangle(a, b, c, color);
            return;
        }
        if (flip)
            mesh.AddQuad(a, d, c, b, color);
        else
            mesh.AddQuad(a, b, c, d, color);
    }
}
