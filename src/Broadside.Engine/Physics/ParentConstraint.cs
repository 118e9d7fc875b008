using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Physics;

/// <summary>
/// Makes the object follow one or more sources as if it were their child, without re-parenting it: each source
/// places it at its translation offset (a point in the source's local space) with its rotation offset (Euler
/// angles in degrees, applied after the source's rotation). Several sources blend by weight. Applied every frame
/// after Update, while <see cref="constraintActive"/>.
/// </summary>
public sealed class ParentConstraint : Component
{
    /// <summary>Whether the constraint moves the object.</summary>
    public bool constraintActive;

    /// <summary>How far the object is pulled from where it is towards the constrained pose, 0 to 1.</summary>
    public float weight = 1f;

    private readonly List<ConstraintSource> _sources = new();
    private readonly List<Vector3> _translationOffsets = new();
    private readonly List<Vector3> _rotationOffsets = new();

    public int sourceCount => _sources.Count;

    protected internal override void LateUpdate()
    {
        if (constraintActive)
            Apply();
    }

    /// <summary>Adds a source with zero offsets and returns its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        _sources.Add(source);
        _translationOffsets.Add(Vector3.Zero);
        _rotationOffsets.Add(Vector3.Zero);
        return _sources.Count - 1;
    }

    public void RemoveSource(int index)
    {
        _sources.RemoveAt(index);
        _translationOffsets.RemoveAt(index);
        _rotationOffsets.RemoveAt(index);
    }

    public ConstraintSource GetSource(int index) => _sources[index];

    public void SetSource(int index, ConstraintSource source) => _sources[index] = source;

    public void SetSources(List<ConstraintSource> sources)
    {
        while (_sources.Count > 0)
            RemoveSource(_sources.Count - 1);
        foreach (var s in sources)
            AddSource(s);
    }

    public Vector3 GetTranslationOffset(int index) => _translationOffsets[index];

    /// <summary>The object's position relative to the source, in the source's local space (its scale included).</summary>
    public void SetTranslationOffset(int index, Vector3 offset) => _translationOffsets[index] = offset;

    public Vector3 GetRotationOffset(int index) => _rotationOffsets[index];

    /// <summary>The object's rotation relative to the source, as Euler angles in degrees.</summary>
    public void SetRotationOffset(int index, Vector3 eulerDegrees) => _rotationOffsets[index] = eulerDegrees;

    /// <summary>Moves the object to the constrained pose now.</summary>
    public void Apply()
    {
        float total = 0f;
        var position = Vector3.Zero;
        var rotation = new Quaternion(0f, 0f, 0f, 0f);
        Quaternion? first = null;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.sourceTransform is null || s.sourceTransform.IsDestroyed || s.weight <= 0f)
                continue;
            var t = s.sourceTransform;
            position += t.TransformPoint(_translationOffsets[i]) * s.weight;
            var q = t.rotation * Rotations.Euler(_rotationOffsets[i]);
            // Blend rotations on one hemisphere, or opposite signs of the same rotation cancel out.
            first ??= q;
            if (Quaternion.Dot(first.Value, q) < 0f)
                q = -q;
            rotation += q * s.weight;
            total += s.weight;
        }
        if (total <= 0f)
            return;
        position /= total;
        rotation = Quaternion.Normalize(rotation);
        float w = Math.Clamp(weight, 0f, 1f);
        if (w < 1f)
        {
            position = Vector3.Lerp(transform.position, position, w);
            rotation = Quaternion.Slerp(transform.rotation, rotation, w);
        }
        transform.SetPositionAndRotation(position, rotation);
    }
}
