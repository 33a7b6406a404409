using System.Numerics;

namespace Plankway.Engine.Scenes;

/// <summary>
/// Placement of an object: local position, rotation and scale under an optional parent.
/// y is up; right = R·(1,0,0), forward = R·(0,0,1); Euler angles in degrees, R = Ry · Rx · Rz.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NotCloned] private Transform? _parent;
    [NotCloned] private readonly List<Transform> _children = new();
    [NotCloned] private int _version;
    [NotCloned] private Action<Transform>? _moved;

    // Moved handlers on this transform and its descendants: a move only walks the branches that have some, so a
    // character carrying a tall stack of planks does not touch every plank each time it steps.
    [NotCloned] private int _listeners;

    /// <summary>Raised (for this transform and each descendant) whenever its world placement may have changed.</summary>
    internal event Action<Transform>? Moved
    {
        add
        {
            if (value is null) return;
            _moved += value;
            AddListeners(1);
        }
        remove
        {
            var before = _moved;
            _moved -= value;
            // Removing a handler that was never added leaves the very same delegate.
            if (!ReferenceEquals(before, _moved)) AddListeners(-1);
        }
    }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Grows whenever the world placement may have changed; lets caches tell stale data.</summary>
    /// <remarks>Its own changes plus its parent's version, so a move of an ancestor shows here without a walk.</remarks>
    public int Version => _parent is null ? _version : _version + _parent.Version;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            _localRotation = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var version = Version;
        _parent?._children.Remove(this);
        _parent?.AddListeners(-_listeners);
        _parent = parent;
        parent?._children.Add(this);
        parent?.AddListeners(_listeners);
        // The version must not fall when the new parent's is lower than the old one's.
        _version = version - (parent?.Version ?? 0);
        if (worldPositionStays)
        {
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
        }

        GameObject.ParentChanged();
        Changed();
    }

    /// <summary>
    /// Turns so that forward points at <paramref name="target"/>, with up as close to <paramref name="worldUp"/> as possible.
    /// A target within a centimetre of the position (a tap on the island the character stands on) gives no direction worth turning to, so the rotation is kept.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-4f) return;
        Rotation = LookRotation(forward, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles (degrees) about the axes of <paramref name="space"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Euler.ToQuaternion(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    internal void DetachChildForDestroy(Transform child)
    {
        if (_children.Remove(child)) AddListeners(-child._listeners);
    }

    internal void ClearParentForDestroy()
    {
        _version = Version;
        _parent = null;
    }

    private void Changed()
    {
        _version++;
        Notify();
    }

    private void Notify()
    {
        _moved?.Invoke(this);
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i]._listeners > 0) _children[i].Notify();
        }
    }

    private void AddListeners(int count)
    {
        for (var t = this; t is not null && count != 0; t = t._parent) t._listeners += count;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
