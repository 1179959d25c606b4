using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered
/// list of its children. World values are derived through the parent chain and cached until
/// this transform or an ancestor changes.
/// </summary>
public partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Raised after a local position, rotation or scale change of this transform or an ancestor.</summary>
    public event Action<Transform>? Changed;

    /// <summary>Raised after the parent or the order of children changed.</summary>
    public event Action<Transform>? HierarchyChanged;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkWorldDirty(); OnLocalPositionChanged(); } }
    }

    /// <summary>Called after the local position changed (a rect transform re-derives its anchored position).</summary>
    private protected virtual void OnLocalPositionChanged() { }

    /// <summary>Called after the parent changed, before the hierarchy events are raised.</summary>
    private protected virtual void OnParentChanged() { }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { var q = Quaternion.Normalize(value); if (_localRotation != q) { _localRotation = q; MarkWorldDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkWorldDirty(); } }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Maps local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Hamilton order: the local rotation applies first, then the parent's.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is not null ? Parent._children.IndexOf(this) : SceneObject._scene?.RootIndexOf(SceneObject) ?? 0;
        set
        {
            if (Parent is not null)
            {
                Parent._children.Remove(this);
                Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
                Parent.HierarchyChanged?.Invoke(Parent);
            }
            else SceneObject._scene?.MoveRoot(SceneObject, value);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root of its scene), last
    /// among the children. With <paramref name="worldPositionStays"/> the world pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot make '{Name}' a child of its own descendant '{parent.Name}'");
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"cannot parent '{Name}' to a destroyed object");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var owner = SceneObject;
        if (Parent is not null) { Parent._children.Remove(this); Parent.HierarchyChanged?.Invoke(Parent); }
        else owner._scene?.RemoveRoot(owner);

        var oldParent = Parent;
        Parent = parent;
        if (parent is not null) { parent._children.Add(this); owner._scene = null; }
        else (oldParent?.SceneObject.Scene ?? owner.World.Scenes.ActiveScene).AddRoot(owner);

        if (worldPositionStays)
        {
            _worldDirty = true;
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkWorldDirty();
        OnParentChanged();
        HierarchyChanged?.Invoke(this);
        parent?.HierarchyChanged?.Invoke(parent);
        owner.RefreshHierarchyActive();
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    internal void DetachForDestroy()
    {
        var owner = SceneObject;
        if (Parent is not null) { Parent._children.Remove(this); Parent.HierarchyChanged?.Invoke(Parent); Parent = null; }
        else owner._scene?.RemoveRoot(owner);
        MarkDestroyed();
    }

    internal override void RunDestroy() { }

    private void MarkWorldDirty()
    {
        _worldDirty = true;
        foreach (var c in _children) c.MarkWorldDirty();
        Changed?.Invoke(this);
    }
}
