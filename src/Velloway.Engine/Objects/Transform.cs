using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Position, rotation and scale of an entity, local to its parent. World and UI space have y pointing up;
/// angles are in degrees at the API. Euler angles apply in the order Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    /// <summary>Increases whenever this transform or an ancestor moves; renderers cache by it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => Entity.Parent?.Transform;

    public int ChildCount => Entity.Children.Count;

    public Transform GetChild(int index) => Entity.Children[index].Transform;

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

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, LocalToWorld));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    public void SetParent(Transform? parent, bool worldPositionStays = true) => Entity.SetParent(parent?.Entity, worldPositionStays);

    /// <summary>A descendant by a path of child names separated by '/', or null.</summary>
    public Transform? Find(string path) => Entity.Find(path)?.Transform;

    public int GetSiblingIndex() => Entity.Parent is { } p ? p.IndexOfChild(Entity) : Entity.Scene?.IndexOfRoot(Entity) ?? 0;

    public void SetSiblingIndex(int index) => Entity.SetSiblingIndex(index);

    public void SetAsLastSibling() => Entity.SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => Entity.SetSiblingIndex(0);

    internal void SetLocalWithoutNotify(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>Marks this transform and its subtree as moved.</summary>
    protected internal void MarkDirty()
    {
        _dirty = true;
        Version++;
        var children = Entity.Children;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
        OnMoved();
    }

    /// <summary>Called whenever this transform or an ancestor changed.</summary>
    protected virtual void OnMoved() { }

    /// <summary>Called after the entity moved under another parent, before the hierarchy event is raised.</summary>
    internal virtual void OnParentChanged(bool worldPositionStays) { }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = Parent is { } p ? local * p.LocalToWorld : local;
        _dirty = false;
    }
}
