using System.Numerics;
using Broadside.Engine.Rendering;
using Color = Broadside.Engine.Core.Color;

namespace Broadside.Game.Content.Models;

/// <summary>
/// Low-poly, flat-shaded meshes of the sea creatures and the mine, each in parts that their animations move: bodies
/// are lathed from cross-sections along z (head towards +z), fins and wings are thin double-faced plates, legs are
/// rods. The part that shows the side's colour is a mesh of its own in white, tinted by the side's material.
/// </summary>
public static class CreatureMeshes
{
    private static readonly Color _sharkBack = Color.FromHex("#5E7686");
    private static readonly Color _sharkBelly = Color.FromHex("#E4EAEC");
    private static readonly Color _whaleBack = Color.FromHex("#34465A");
    private static readonly Color _whaleBelly = Color.FromHex("#B9C4CC");
    private static readonly Color _rayBack = Color.FromHex("#7D6247");
    private static readonly Color _rayBelly = Color.FromHex("#D9CDB8");
    private static readonly Color _spiderBody = Color.FromHex("#2C2230");
    private static readonly Color _spiderLeg = Color.FromHex("#47364D");
    private static readonly Color _iron = Color.FromHex("#2A2E33");
    private static readonly Color _eye = Color.FromHex("#F2C230");
    private static readonly Color _mouth = Color.FromHex("#6A1F24");

    /// <summary>A cross-section: at <c>z</c>, half the width and half the height about a centre <c>y</c> high.</summary>
    public readonly record struct Station(float z, float halfWidth, float halfHeight, float y);

    // ----- Shark -----

    public static Mesh SharkBody()
    {
        var mesh = new Mesh("Shark body");
        Lathe(mesh, [new(-1.2f, 0.08f, 0.1f, 0.05f), new(-0.6f, 0.32f, 0.3f, 0.08f), new(0.2f, 0.45f, 0.4f, 0.1f), new(0.9f, 0.36f, 0.32f, 0.08f), new(1.45f, 0f, 0f, 0.02f)],
            8, _sharkBack, _sharkBelly);
        // Pectoral fins, swept back, and the eyes and mouth of the snout.
        for (int side = -1; side <= 1; side += 2)
        {
            Plate(mesh, new(side * 0.38f, -0.05f, 0.35f), new(side * 1.05f, -0.25f, -0.15f), new(side * 0.35f, -0.05f, -0.1f), _sharkBack);
            Dot(mesh, new(side * 0.27f, 0.2f, 0.95f), 0.07f, Color.black);
        }
        Plate(mesh, new(-0.2f, -0.12f, 1.2f), new(0.2f, -0.12f, 1.2f), new(0f, -0.2f, 0.9f), _mouth);
        return mesh;
    }

    /// <summary>The dorsal fin, standing well out of the water: the side's colour.</summary>
    public static Mesh SharkFin()
    {
        var mesh = new Mesh("Shark fin");
        Wedge(mesh, new(0f, 0.4f, 0.5f), new(0f, 0.4f, -0.25f), new(0f, 1.35f, -0.45f), 0.08f, Color.white);
        return mesh;
    }

    /// <summary>The tail, from its root at the part's origin back along −z.</summary>
    public static Mesh SharkTail()
    {
        var mesh = new Mesh("Shark tail");
        Wedge(mesh, new(0f, 0.05f, 0.05f), new(0f, 0.85f, -0.75f), new(0f, 0.1f, -0.45f), 0.06f, _sharkBack);
        Wedge(mesh, new(0f, 0.05f, 0.05f), new(0f, -0.4f, -0.6f), new(0f, 0f, -0.4f), 0.06f, _sharkBack);
        return mesh;
    }

    // ----- Whale -----

    public static Mesh WhaleBody()
    {
        var mesh = new Mesh("Whale body");
        Lathe(mesh, [new(-3.1f, 0.2f, 0.2f, 0.1f), new(-2.2f, 0.75f, 0.6f, 0.15f), new(-0.8f, 1.3f, 0.95f, 0.2f), new(0.8f, 1.35f, 1f, 0.22f), new(2.2f, 1.15f, 0.85f, 0.2f), new(3.2f, 0.55f, 0.5f, 0.15f), new(3.45f, 0f, 0f, 0.1f)],
            10, _whaleBack, _whaleBelly);
        for (int side = -1; side <= 1; side += 2)
        {
            Plate(mesh, new(side * 1.2f, -0.2f, 1.2f), new(side * 2.6f, -0.55f, 0.1f), new(side * 1.2f, -0.2f, 0.2f), _whaleBack);
            Dot(mesh, new(side * 1.05f, 0.25f, 2.55f), 0.12f, Color.white);
        }
        // The blowhole.
        Dot(mesh, new(0f, 1.2f, 1.7f), 0.16f, Color.FromHex("#1E2A36"));
        return mesh;
    }

    /// <summary>A saddle band over the back: the side's colour.</summary>
    public static Mesh WhaleBand()
    {
        var mesh = new Mesh("Whale band");
        const int segments = 10;
        for (int i = 0; i < segments / 2 + 1; i++)
        {
            float a0 = MathF.PI * i / (segments / 2 + 1), a1 = MathF.PI * (i + 1) / (segments / 2 + 1);
            Vector3 p0 = new(MathF.Cos(a0) * 1.42f, 0.22f + MathF.Sin(a0) * 1.06f, 0f), p1 = new(MathF.Cos(a1) * 1.42f, 0.22f + MathF.Sin(a1) * 1.06f, 0f);
            var outward = (p0 + p1) / 2f - new Vector3(0f, 0.22f, 0f);
            ShipMeshes.Face(mesh, p0 + new Vector3(0f, 0f, -0.45f), p1 + new Vector3(0f, 0f, -0.45f), p1 + new Vector3(0f, 0f, 0.45f), p0 + new Vector3(0f, 0f, 0.45f), Color.white, outward);
        }
        return mesh;
    }

    /// <summary>The flukes, from their root at the part's origin back along −z.</summary>
    public static Mesh WhaleFlukes()
    {
        var mesh = new Mesh("Whale flukes");
        for (int side = -1; side <= 1; side += 2)
            Wedge(mesh, new(0f, 0f, 0.1f), new(side * 1.8f, 0.1f, -0.9f), new(side * 0.4f, 0f, -0.7f), 0.1f, _whaleBack, horizontal: true);
        return mesh;
    }

    // ----- Stingray -----

    public static Mesh RayBody()
    {
        var mesh = new Mesh("Stingray body");
        Lathe(mesh, [new(-1f, 0.15f, 0.06f, 0.12f), new(-0.3f, 0.55f, 0.22f, 0.14f), new(0.5f, 0.5f, 0.2f, 0.14f), new(1.15f, 0f, 0.02f, 0.12f)], 8, _rayBack, _rayBelly);
        for (int side = -1; side <= 1; side += 2)
            Dot(mesh, new(side * 0.25f, 0.33f, 0.75f), 0.07f, _eye);
        return mesh;
    }

    /// <summary>One wing, from its root at the part's origin out along +x (mirrored for the left one).</summary>
    public static Mesh RayWing(int side)
    {
        var mesh = new Mesh(side > 0 ? "Stingray right wing" : "Stingray left wing");
        Wedge(mesh, new(0f, 0f, 0.9f), new(side * 1.75f, -0.05f, -0.2f), new(0f, 0f, -0.9f), 0.12f, _rayBack, horizontal: true);
        return mesh;
    }

    /// <summary>A stripe down the back: the side's colour.</summary>
    public static Mesh RayStripe()
    {
        var mesh = new Mesh("Stingray stripe");
        ShipMeshes.Face(mesh, new(-0.16f, 0.37f, -0.5f), new(0.16f, 0.37f, -0.5f), new(0.12f, 0.37f, 0.55f), new(-0.12f, 0.37f, 0.55f), Color.white, Vector3.UnitY);
        for (int side = -1; side <= 1; side += 2)
            ShipMeshes.Face(mesh, new(side * 0.5f, 0.2f, 0.1f), new(side * 1.5f, 0.1f, -0.3f), new(side * 1.2f, 0.1f, -0.45f), new(side * 0.45f, 0.2f, -0.15f), Color.white, Vector3.UnitY);
        return mesh;
    }

    public static Mesh RayTail()
    {
        var mesh = new Mesh("Stingray tail");
        Rod(mesh, Vector3.Zero, new(0f, 0.05f, -2.6f), 0.09f, _rayBack);
        Wedge(mesh, new(0f, 0.05f, -1.7f), new(0f, 0.35f, -2.1f), new(0f, 0.05f, -2.3f), 0.04f, _iron);
        return mesh;
    }

    // ----- Spider -----

    public static Mesh SpiderBody()
    {
        var mesh = new Mesh("Spider body");
        // The abdomen behind, the head in front, both riding high on the legs.
        Lathe(mesh, [new(-1.7f, 0f, 0f, 0.9f), new(-1.4f, 0.75f, 0.6f, 0.95f), new(-0.6f, 1f, 0.8f, 1f), new(0.1f, 0.6f, 0.5f, 0.95f), new(0.25f, 0.42f, 0.35f, 0.9f),
            new(0.7f, 0.5f, 0.4f, 0.85f), new(1.15f, 0.3f, 0.25f, 0.8f), new(1.3f, 0f, 0f, 0.78f)], 8, _spiderBody, _spiderBody);
        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * 0.14f;
            Dot(mesh, new(x, 1.05f + (i % 2) * 0.06f, 1.05f), 0.06f, Color.FromHex("#E8433A"));
        }
        for (int side = -1; side <= 1; side += 2)
            Rod(mesh, new(side * 0.15f, 0.7f, 1.2f), new(side * 0.08f, 0.35f, 1.45f), 0.07f, _eye);
        return mesh;
    }

    /// <summary>The hourglass on the abdomen's back: the side's colour.</summary>
    public static Mesh SpiderMark()
    {
        var mesh = new Mesh("Spider mark");
        float y = 1.76f;
        ShipMeshes.Face(mesh, new(-0.35f, y, -0.25f), new(0.35f, y, -0.25f), new(0f, y, -0.75f), new(0f, y, -0.75f), Color.white, Vector3.UnitY);
        ShipMeshes.Face(mesh, new(-0.35f, y, -1.25f), new(0.35f, y, -1.25f), new(0f, y, -0.75f), new(0f, y, -0.75f), Color.white, Vector3.UnitY);
        return mesh;
    }

    /// <summary>One leg from its hip at the part's origin, out along +x (mirrored for the left side), down to the water.</summary>
    public static Mesh SpiderLeg(int side)
    {
        var mesh = new Mesh(side > 0 ? "Spider right leg" : "Spider left leg");
        Vector3 knee = new(side * 1.1f, 0.75f, 0f), foot = new(side * 1.9f, -0.85f, 0f);
        Rod(mesh, Vector3.Zero, knee, 0.16f, _spiderLeg);
        Rod(mesh, knee, foot, 0.12f, _spiderLeg);
        return mesh;
    }

    // ----- Mine -----

    public static Mesh MineBody()
    {
        var mesh = new Mesh("Mine body");
        Lathe(mesh, [new(-0.6f, 0f, 0f, 0.2f), new(-0.42f, 0.42f, 0.42f, 0.2f), new(0f, 0.6f, 0.6f, 0.2f), new(0.42f, 0.42f, 0.42f, 0.2f), new(0.6f, 0f, 0f, 0.2f)], 8, _iron, _iron);
        // Horns all round and one on top: the touch that sets it off.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            var dir = new Vector3(MathF.Cos(a), 0.35f, MathF.Sin(a));
            Rod(mesh, new Vector3(0f, 0.2f, 0f) + Vector3.Normalize(dir) * 0.5f, new Vector3(0f, 0.2f, 0f) + Vector3.Normalize(dir) * 0.88f, 0.1f, Color.FromHex("#C8A24A"));
        }
        Rod(mesh, new(0f, 0.7f, 0f), new(0f, 1.05f, 0f), 0.1f, Color.FromHex("#C8A24A"));
        return mesh;
    }

    /// <summary>A band round the mine's middle: the side's colour.</summary>
    public static Mesh MineBand()
    {
        var mesh = new Mesh("Mine band");
        const int segments = 10;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 p0 = new(MathF.Cos(a0) * 0.62f, 0f, MathF.Sin(a0) * 0.62f), p1 = new(MathF.Cos(a1) * 0.62f, 0f, MathF.Sin(a1) * 0.62f);
            var up = new Vector3(0f, 0.12f, 0f);
            ShipMeshes.Face(mesh, p0 + new Vector3(0f, 0.2f, 0f) - up, p1 + new Vector3(0f, 0.2f, 0f) - up, p1 + new Vector3(0f, 0.2f, 0f) + up, p0 + new Vector3(0f, 0.2f, 0f) + up, Color.white, (p0 + p1) / 2f);
        }
        return mesh;
    }

    /// <summary>A flat arrow on the water, pointing along +z: where a dash will go.</summary>
    public static Mesh Arrow(float length)
    {
        var mesh = new Mesh("Dash arrow");
        var colour = new Color(1f, 0.92f, 0.55f, 0.85f);
        float y = 0.15f;
        ShipMeshes.Face(mesh, new(-0.25f, y, 1.5f), new(0.25f, y, 1.5f), new(0.25f, y, length - 1.2f), new(-0.25f, y, length - 1.2f), colour, Vector3.UnitY);
        ShipMeshes.Face(mesh, new(-0.8f, y, length - 1.2f), new(0.8f, y, length - 1.2f), new(0f, y, length), new(0f, y, length), colour, Vector3.UnitY);
        return mesh;
    }

    // ----- Building blocks -----

    /// <summary>
    /// A closed body through the stations: rings of <paramref name="segments"/> points, coloured from the back above
    /// to the belly below; a station of no width closes the body to a point.
    /// </summary>
    public static void Lathe(Mesh mesh, Station[] stations, int segments, Color back, Color belly)
    {
        for (int s = 0; s + 1 < stations.Length; s++)
        {
            var a = stations[s];
            var b = stations[s + 1];
            for (int i = 0; i < segments; i++)
            {
                float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
                Vector3 a0 = Ring(a, t0), a1 = Ring(a, t1), b0 = Ring(b, t0), b1 = Ring(b, t1);
                float up = (MathF.Sin(t0) + MathF.Sin(t1)) / 2f;
                var colour = Color.Lerp(belly, back, Math.Clamp(up * 1.4f + 0.5f, 0f, 1f));
                var centre = new Vector3(0f, (a.y + b.y) / 2f, (a.z + b.z) / 2f);
                var outward = (a0 + a1 + b0 + b1) / 4f - centre;
                if (a.halfWidth <= 0f)
                    ShipMeshes.Face(mesh, a0, b0, b1, b1, colour, outward);
                else if (b.halfWidth <= 0f)
                    ShipMeshes.Face(mesh, a0, a1, b0, b0, colour, outward);
                else
                    ShipMeshes.Face(mesh, a0, a1, b1, b0, colour, outward);
            }
        }
    }

    private static Vector3 Ring(Station s, float angle) => new(MathF.Cos(angle) * s.halfWidth, s.y + MathF.Sin(angle) * s.halfHeight, s.z);

    /// <summary>A thin triangle seen from both faces.</summary>
    private static void Plate(Mesh mesh, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        ShipMeshes.Face(mesh, a, b, c, c, color, normal);
        ShipMeshes.Face(mesh, a, b, c, c, color, -normal);
    }

    /// <summary>A triangle with thickness: a fin. Upright fins thicken along x, flat ones (flukes, wings) along y.</summary>
    private static void Wedge(Mesh mesh, Vector3 a, Vector3 b, Vector3 c, float thickness, Color color, bool horizontal = false)
    {
        var offset = horizontal ? new Vector3(0f, thickness / 2f, 0f) : new Vector3(thickness / 2f, 0f, 0f);
        var side = horizontal ? Vector3.UnitY : Vector3.UnitX;
        ShipMeshes.Face(mesh, a + offset, b + offset, c + offset, c + offset, color, side);
        ShipMeshes.Face(mesh, a - offset, b - offset, c - offset, c - offset, color, -side);
        Vector3[] corners = [a, b, c];
        var middle = (a + b + c) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 3];
            ShipMeshes.Face(mesh, p + offset, q + offset, q - offset, p - offset, color, (p + q) / 2f - middle);
        }
    }

    /// <summary>A square-section rod.</summary>
    private static void Rod(Mesh mesh, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-8f)
            return;
        axis = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY)) * (thickness / 2f);
        var up = Vector3.Normalize(Vector3.Cross(side, axis)) * (thickness / 2f);
        Vector3[] corners = [side + up, -side + up, -side - up, side - up];
        for (int i = 0; i < 4; i++)
        {
            var c0 = corners[i];
            var c1 = corners[(i + 1) % 4];
            ShipMeshes.Face(mesh, from + c0, from + c1, to + c1, to + c0, color, c0 + c1);
        }
        ShipMeshes.Face(mesh, to + corners[0], to + corners[1], to + corners[2], to + corners[3], color, axis);
        ShipMeshes.Face(mesh, from + corners[0], from + corners[1], from + corners[2], from + corners[3], color, -axis);
    }

    /// <summary>A small diamond standing out of a surface: an eye, a blowhole.</summary>
    private static void Dot(Mesh mesh, Vector3 at, float size, Color color)
    {
        Vector3[] ring = [new(size, 0f, 0f), new(0f, 0f, size), new(-size, 0f, 0f), new(0f, 0f, -size)];
        var up = new Vector3(0f, size, 0f);
        for (int i = 0; i < 4; i++)
        {
            var a = at + ring[i];
            var b = at + ring[(i + 1) % 4];
            ShipMeshes.Face(mesh, a, b, at + up, at + up, color, (a + b) / 2f + up - at);
            ShipMeshes.Face(mesh, a, b, at - up, at - up, color, (a + b) / 2f - up - at);
        }
    }
}
