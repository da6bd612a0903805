/*
 * Keeps a tree of poses in which each transform stores local values and derives world values from
 * its parent. Setters write local fields and end in MarkDirty, which raises Version and flags the
 * whole subtree; world getters go through UpdateWorld, which refreshes stale ancestors first and
 * then caches the result. World setters convert into the parent's space and store local values, so
 * the cache is never written directly. A transform without a parent takes its sibling order from
 * the scene's RootList, otherwise from the parent's child list, and SetParent moves it between
 * these lists.
 */
using System.Numerics;

namespace PairDrop.Engine;

/// <summary>
/// Position, rotation and scale of an object in its parent's space, with the ordered list of
/// children. World values are composed lazily and cached until this or an ancestor changes.
/// </summary>
public class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// UpdateWorld clears this only after refreshing the parent, so cached values are never
    /// composed from a stale parent.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>
    /// Grows each time this transform's world pose may have changed (its own local values or an
    /// ancestor's). Physics compares it to tell a teleport from its own write-back.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int SiblingIndex
    {
        get => _parent == null ? GameObject.Scene.RootIndexOf(this) : _parent._children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    /// <summary>
    /// The index is the final position, counted after removal: moving A to 2 in [A, B, C, D] gives
    /// [B, C, A, D]. Sibling order does not affect the pose, so Version stays as it is.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent == null ? GameObject.Scene.RootList : _parent._children;
        int current = list.IndexOf(this);
        // Leaving here when the transform is unlisted also means the list below has at least one
        // entry, which Clamp needs for a valid range.
        if (current < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        if (index == current) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        GameObject.Scene.MarkHierarchyChanged();
    }

    /// <summary>
    /// Relies on the clamp in SetSiblingIndex to turn the huge value into the last index.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Counts a transform as its own child, which is how SetParent also rejects parenting an object
    /// to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under a new parent (null: the scene root), last among its new
    /// siblings. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the
    /// local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose must be read before the links change; a stale cache refreshed afterwards
        // would be composed from the new parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var scene = GameObject.Scene;
        if (_parent != null) _parent._children.Remove(this);
        else scene.RootList.Remove(this);

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else scene.RootList.Add(this);

        if (worldPositionStays)
        {
            SetWorldPose(wp, wr);
            // World scale is the per-axis product down the chain, so dividing by the parent's
            // gives the local one: world 3 under parent 2 stores 1.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        // The path that keeps local values has marked nothing yet, and its cached world pose still
        // belongs to the old parent.
        MarkDirty();
        scene.MarkHierarchyChanged();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// A scale axis of nearly zero cannot be undone, so the value passes through undivided instead
    /// of becoming infinite or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // ---- local values -------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    // ---- world values -------------------------------------------------------------------

    public Vector3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LossyScale { get { UpdateWorld(); return _worldScale; } }

    /// <summary>Sets world position and rotation in one write (one version step).</summary>
    public void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: translation, rotation, then scale. With position 1
    /// and scale 2 on X and no rotation, world 5 becomes 4, then 2.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _worldScale.X), SafeDiv(p.Y, _worldScale.Y), SafeDiv(p.Z, _worldScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so position and scale do not change the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix (scale, then rotation, then translation) for drawing.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void LookAt(Vector3 target, Vector3 up)
    {
        var fwd = target - Position;
        // A target within about a millionth of a unit has no usable direction, and normalizing a
        // zero vector would give NaN, so the rotation is kept.
        if (fwd.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(fwd), up);
    }

    /// <summary>
    /// Searches direct children only and returns the first match in sibling order.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    private void MarkDirty()
    {
        Version++;
        // A transform that is already stale still passes the change on, since descendants' Version
        // must grow with each write: two writes without a read between them raise a child's
        // Version by two.
        if (_worldDirty) { BumpChildren(); return; }
        _worldDirty = true;
        BumpChildren();
    }

    private void BumpChildren()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Recursion climbs until it meets an up-to-date ancestor or the root.
            _parent.UpdateWorld();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            // The parent's scale and rotation act on the local offset: local 3 under a parent at
            // 10 with scale 2 and no rotation lands at 16.
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Only drops the list entry; the child's own parent reference stays set and no hierarchy
    /// change is reported.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
