using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The look of a sailing ship, made of flat-shaded boxes and quads: a hull with a pointed bow, masts, and square
/// sails on a renderer of their own so that a side's sail material recolours them alone. Bow towards +z.
/// </summary>
public static class ShipModel
{
    private static readonly Color _hullColor = Color.FromHex("#7A4E2D");
    private static readonly Color _deckColor = Color.FromHex("#B88A5A");
    private static readonly Color _mastColor = Color.FromHex("#4A3020");

    /// <summary>Adds the hull and masts under <paramref name="ship"/> and returns the sails' renderer.</summary>
    public static MeshRenderer Build(GameObject ship, float length, float beam, int masts)
    {
        var hull = GameObject.CreateTemplate("Model");
        hull.transform.SetParent(ship.transform, worldPositionStays: false);
        hull.AddComponent<MeshRenderer>().mesh = Hull(ship.name + " hull", length, beam, masts);

        var sails = GameObject.CreateTemplate("Sails");
        sails.transform.SetParent(ship.transform, worldPositionStays: false);
        var renderer = sails.AddComponent<MeshRenderer>();
        renderer.mesh = Sails(ship.name + " sails", length, beam, masts);
        renderer.castShadows = false;
        return renderer;
    }

    private static Mesh Hull(string name, float length, float beam, int masts)
    {
        var mesh = new Mesh(name);
        float half = beam / 2f, stern = -length / 2f, shoulder = length / 2f - beam, bow = length / 2f;
        const float deck = 0.6f;
        // The deck outline, anticlockwise seen from above: stern corners, shoulders, bow point.
        Vector3[] outline =
        [
            new(-half, 0f, stern), new(half, 0f, stern), new(half, 0f, shoulder), new(0f, 0f, bow), new(-half, 0f, shoulder),
        ];
        var up = new Vector3(0f, deck, 0f);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            mesh.AddQuad(a, b, b + up, a + up, _hullColor);
        }
        mesh.AddQuad(outline[0] + up, outline[4] + up, outline[2] + up, outline[1] + up, _deckColor);
        mesh.AddTriangle(outline[4] + up, outline[3] + up, outline[2] + up, _deckColor);
        for (int m = 0; m < masts; m++)
            Box(mesh, new Vector3(0f, deck, MastZ(m, masts, length)), new Vector3(0.12f, beam * 2.2f, 0.12f), _mastColor);
        return mesh;
    }

    private static Mesh Sails(string name, float length, float beam, int masts)
    {
        var mesh = new Mesh(name);
        float width = beam * 1.3f, height = beam * 1.4f, bottom = 0.6f + beam * 0.5f;
        for (int m = 0; m < masts; m++)
        {
            float z = MastZ(m, masts, length) + 0.08f;
            Vector3 a = new(-width / 2f, bottom, z), b = new(width / 2f, bottom, z);
            Vector3 c = new(width / 2f, bottom + height, z), d = new(-width / 2f, bottom + height, z);
            // Both faces, since sails are seen from either side.
            mesh.AddQuad(a, b, c, d, Color.white);
            mesh.AddQuad(a, d, c, b, Color.white);
        }
        return mesh;
    }

    private static float MastZ(int mast, int masts, float length)
        => masts == 1 ? 0f : -length * 0.3f + length * 0.6f * mast / (masts - 1);

    private static void Box(Mesh mesh, Vector3 baseCentre, Vector3 size, Color color)
    {
        float x = size.X / 2f, z = size.Z / 2f;
        Vector3 b0 = baseCentre + new Vector3(-x, 0f, -z), b1 = baseCentre + new Vector3(x, 0f, -z);
        Vector3 b2 = baseCentre + new Vector3(x, 0f, z), b3 = baseCentre + new Vector3(-x, 0f, z);
        var up = new Vector3(0f, size.Y, 0f);
        mesh.AddQuad(b0, b1, b1 + up, b0 + up, color);
        mesh.AddQuad(b1, b2, b2 + up, b1 + up, color);
        mesh.AddQuad(b2, b3, b3 + up, b2 + up, color);
        mesh.AddQuad(b3, b0, b0 + up, b3 + up, color);
        mesh.AddQuad(b0 + up, b1 + up, b2 + up, b3 + up, color);
    }
}
