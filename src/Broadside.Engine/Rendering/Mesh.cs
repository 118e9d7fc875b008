using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Triangles made by code (hulls, masts, sails, creatures): positions, normals and per-vertex colours in the
/// engine's axes, three indices a triangle, wound so that the face normal of <see cref="AddTriangle"/>,
/// (c − a) × (b − a), points outward: counter-clockwise seen from outside in the engine's left-handed frame.
/// The renderer uploads it once and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public Mesh(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<Vector3> positions => _positions;
    public IReadOnlyList<Vector3> normals => _normals;
    public IReadOnlyList<Color> colors => _colors;
    public IReadOnlyList<int> triangles => _triangles;

    public int vertexCount => _positions.Count;
    public int triangleCount => _triangles.Count / 3;

    public int version { get; private set; }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (_positions.Count == 0)
                return (Vector3.Zero, Vector3.Zero);
            Vector3 min = _positions[0], max = _positions[0];
            foreach (var p in _positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    /// <summary>Adds one flat-shaded triangle: its own three vertices with the face normal.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Cross(c - a, b - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int first = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
    }

    /// <summary>Adds a flat quad a, b, c, d (in order around it) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>Adds every triangle of <paramref name="other"/> moved by <paramref name="transform"/>.</summary>
    public void Append(Mesh other, Matrix4x4 transform)
    {
        int offset = _positions.Count;
        for (int i = 0; i < other._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            var n = Vector3.TransformNormal(other._normals[i], transform);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(other._colors[i]);
        }
        foreach (int index in other._triangles)
            _triangles.Add(offset + index);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    public void MarkChanged() => version++;

    public override string ToString() => $"{name} ({triangleCount} triangles)";
}
