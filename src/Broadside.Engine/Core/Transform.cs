/*
 * Keeps a local pose and a place in the parent and child tree, and works out world values on
 * demand by recursing up the parent chain, so no world pose is stored that could go stale. World
 * setters convert their value into the parent's space and assign the local property. Changes to
 * the local pose normally end in OnMoved, which raises the version, bumps the registered watches
 * and then raises Moved. SetParent ties the tree to the scene's root list and to the object's
 * lifecycle, while the silent attach and detach methods change the links alone and leave those
 * duties to their caller.
 */
using System.Numerics;
using System.Text;

namespace Broadside.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. The axes are y up, z forward and
/// x right; a positive rotation about y turns forward towards right (clockwise seen from above).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Per object, not per template: a copy starts unwatched.
    [NonSerialized] private PoseWatch[]? _watches;
    /// <summary>
    /// Number of used slots at the front of _watches; the array may be longer.
    /// </summary>
    [NonSerialized] private int _watchCount;

    public Transform? parent { get; private set; }

    /// <summary>
    /// Goes up whenever the local position, rotation or scale is set (to the same value or not): while it holds, the
    /// placement relative to the parent is unchanged. A cache of world points compares these up the parent chain
    /// instead of the poses themselves.
    /// </summary>
    public int localPoseVersion { get; private set; }

    public IReadOnlyList<Transform> children => _children;

    public int childCount => _children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; OnMoved(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); OnMoved(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; OnMoved(); }
    }

    /// <summary>Rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // The right-hand quaternion applies first, so the local turn happens inside the parent's.
        // The setter undoes this by multiplying with the parent's inverse on the left.
        get => parent is null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>
    /// A per-axis product that ignores the rotations in between, so under a rotated parent with
    /// uneven scale it only approximates the true world scale.
    /// </summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Raised after this transform's local position, rotation or scale changed (not a parent's).</summary>
    internal event Action? Moved;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // System.Numerics multiplies row vectors from the left, so this order scales first,
            // then rotates, then translates, and the parent's matrix follows on the right.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return parent is null ? local : local * parent.localToWorldMatrix;
        }
    }

    /// <summary>
    /// Applies scale, rotation and position at this level, then hands the result to the parent.
    /// With position (1,0,0), scale 2 and no rotation, the point (3,0,0) becomes (7,0,0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        var p = _localPosition + Vector3.Transform(point * _localScale, _localRotation);
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>
    /// Runs the steps of TransformPoint backwards, outermost ancestor first: (7,0,0) less position
    /// (1,0,0), divided by scale 2, gives (3,0,0). An axis with zero scale cannot be inverted and
    /// yields 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var p = parent is null ? point : parent.InverseTransformPoint(point);
        var local = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(local, _localScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.Transform(vector * lossyScale, rotation);

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>
    /// By default the translation follows the object's own axes; its length is not scaled, because
    /// TransformDirection only rotates.
    /// </summary>
    public void Translate(Vector3 translation, bool worldSpace = false)
        => position += worldSpace ? translation : TransformDirection(translation);

    /// <summary>Rotates by Euler angles in degrees about the transform's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        // Multiplying on the left turns about a world axis, on the right about the object's own
        // axis.
        if (worldSpace)
            rotation = q * rotation;
        else
            localRotation = _localRotation * q;
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        // Writes the fields directly so that listeners are notified once, with both values in
        // place, rather than between the two.
        _localPosition = local;
        _localRotation = Quaternion.Normalize(localRot);
        OnMoved();
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.scene?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            gameObject.scene?.SetRootIndex(gameObject, index);
            return;
        }
        parent._children.Remove(this);
        // The count is read after the removal, so among three children int.MaxValue clamps to 2,
        // which is the end of the list. Order does not affect the pose, hence no OnMoved.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Hull/Mast".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.gameObject.name == part)
                {
                    // The first child with a matching name wins and there is no backtracking: with
                    // two children called "Hull", a "Mast" under the second is not found.
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself, which SetParent relies on to refuse parenting an object
    /// to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>The names from the root down, for messages: "Main/Fleet/Sloop".</summary>
    public string GetPath()
    {
        var sb = new StringBuilder(gameObject.name);
        for (var t = parent; t is not null; t = t.parent)
            sb.Insert(0, t.gameObject.name + "/");
        return sb.ToString();
    }

    /// <summary>Re-parents the transform. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        // A cycle would make the walks up the parent chain, which stop at a null parent, run
        // forever.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {GetPath()} under its own descendant {newParent.GetPath()}");

        var go = gameObject;
        // Liveness and the world pose must be read before the links change, since both are
        // compared with or restored under the new parent.
        bool wasLive = go.IsLive;
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (parent is not null)
            parent._children.Remove(this);
        else
            go.scene?.RemoveRoot(go);

        parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            go.SetSceneRecursive(newParent.gameObject.scene);
        }
        else
        {
            go.scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            // Solves for the local values that reproduce the saved world pose under the new
            // parent. Without worldPositionStays the local values are kept and the object moves in
            // the world.
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            _localScale = newParent is null ? worldScale : SafeDivide(worldScale, newParent.lossyScale);
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        OnMoved();

        // Runs last, so that activation or deactivation sees the final parent, scene and pose;
        // nothing is called when liveness did not change.
        bool isLive = go.IsLive;
        if (!wasLive && isLive)
            Lifecycle.Activate(go);
        else if (wasLive && !isLive)
            Lifecycle.Deactivate(go);
    }

    /// <summary>
    /// Leaves the scene, lifecycle, version and Moved untouched. Watches are still bumped, because
    /// the same local pose under another parent can mean another world pose.
    /// </summary>
    internal void AttachChildSilently(Transform child)
    {
        child.parent = this;
        _children.Add(child);
        child.BumpWatches();
    }

    internal void DetachFromParentSilently()
    {
        parent?._children.Remove(this);
        parent = null;
        BumpWatches();
    }

    /// <summary>
    /// Raises the version and bumps the watches once for all three values, but does not raise
    /// Moved.
    /// </summary>
    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        localPoseVersion++;
        BumpWatches();
    }

    internal void AddWatch(PoseWatch watch)
    {
        // Registering the same watch twice has no effect, so a single RemoveWatch is enough to
        // drop it.
        for (int i = 0; i < _watchCount; i++)
        {
            if (ReferenceEquals(_watches![i], watch))
                return;
        }
        // Capacity starts at 2 and doubles; Array.Resize accepts the null array of a transform not
        // watched before.
        if (_watches is null || _watchCount == _watches.Length)
            Array.Resize(ref _watches, Math.Max(2, _watchCount * 2));
        _watches[_watchCount++] = watch;
    }

    internal void RemoveWatch(PoseWatch watch)
    {
        for (int i = 0; i < _watchCount; i++)
        {
            if (!ReferenceEquals(_watches![i], watch))
                continue;
            // Fills the gap with the last watch, so order is not kept, then clears the vacated
            // slot so the array does not keep that watch alive.
            _watches[i] = _watches[--_watchCount];
            _watches[_watchCount] = null!;
            return;
        }
    }

    private void OnMoved()
    {
        localPoseVersion++;
        BumpWatches();
        Moved?.Invoke();
    }

    /// <summary>
    /// Reaches the watches on this transform but not those on its children, so a watch that depends
    /// on a world pose has to be added to the ancestors as well.
    /// </summary>
    private void BumpWatches()
    {
        for (int i = 0; i < _watchCount; i++)
            _watches![i].Bump();
    }

    /// <summary>
    /// Divides per axis and gives 0 where the divisor is 0, avoiding infinities and NaN: (2,3,4) by
    /// (1,0,2) is (2,0,2).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b)
        => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
