using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// What a clip writes: local positions, rotations and scales of parts of the model, each part named by its path
/// under the animator's object ("Jaw", "Body/Tail"; "" for the object itself). The animator blends poses and puts the
/// result on the transforms. A part is looked up once, the first time a clip names it.
/// </summary>
public sealed class AnimationPose
{
    internal const byte PositionBit = 1;
    internal const byte RotationBit = 2;
    internal const byte ScaleBit = 4;

    private readonly Animator _owner;

    internal AnimationPose(Animator owner) => _owner = owner;

    internal Vector3[] positions { get; private set; } = new Vector3[4];

    internal Quaternion[] rotations { get; private set; } = new Quaternion[4];

    internal Vector3[] scales { get; private set; } = new Vector3[4];

    internal byte[] written { get; private set; } = new byte[4];

    public void SetLocalPosition(string part, Vector3 localPosition)
    {
        int slot = _owner.SlotOf(part);
        if (slot < 0)
            return;
        positions[slot] = localPosition;
        written[slot] |= PositionBit;
    }

    public void SetLocalRotation(string part, Quaternion localRotation)
    {
        int slot = _owner.SlotOf(part);
        if (slot < 0)
            return;
        rotations[slot] = localRotation;
        written[slot] |= RotationBit;
    }

    /// <summary>Sets the local rotation from Euler angles in degrees.</summary>
    public void SetLocalEulerAngles(string part, Vector3 degrees) => SetLocalRotation(part, Rotations.Euler(degrees));

    public void SetLocalScale(string part, Vector3 localScale)
    {
        int slot = _owner.SlotOf(part);
        if (slot < 0)
            return;
        scales[slot] = localScale;
        written[slot] |= ScaleBit;
    }

    /// <summary>The part's rest position plus <paramref name="offset"/>: a motion about the authored pose.</summary>
    public void OffsetLocalPosition(string part, Vector3 offset) => SetLocalPosition(part, GetRestPosition(part) + offset);

    /// <summary>The part's rest rotation turned further by Euler angles in degrees about its own axes.</summary>
    public void RotateFromRest(string part, Vector3 degrees) => SetLocalRotation(part, GetRestRotation(part) * Rotations.Euler(degrees));

    /// <summary>The local position the part had before any clip moved it (zero for a missing part).</summary>
    public Vector3 GetRestPosition(string part) => _owner.RestOf(part).position;

    public Quaternion GetRestRotation(string part) => _owner.RestOf(part).rotation;

    public Vector3 GetRestScale(string part) => _owner.RestOf(part).scale;

    internal void EnsureCapacity(int count)
    {
        if (count <= written.Length)
            return;
        int capacity = Math.Max(count, written.Length * 2);
        positions = Grown(positions, capacity);
        rotations = Grown(rotations, capacity);
        scales = Grown(scales, capacity);
        written = Grown(written, capacity);
    }

    internal void Clear(int count) => Array.Clear(written, 0, count);

    private static T[] Grown<T>(T[] array, int capacity)
    {
        var grown = new T[capacity];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}
