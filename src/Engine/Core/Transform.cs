using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the children in order.
/// Conventions: y up, forward +z, right +x, angles in degrees.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    // Every change takes the next number of one process-wide counter, so the newest stamp on the way to the
    // root changes whenever this transform or an ancestor does: a change costs one write, not a walk of the
    // whole subtree (a racer's pose write-back would otherwise touch every bone of its model).
    private static long s_lastStamp;
    private long _stamp = NextStamp();
    // Version as last worked out, and the newest stamp of all when it was: until any transform changes again the
    // answer stands, so reads between changes (a bone's chain read many times over) do not walk to the root again.
    private long _version;
    private long _versionAt = -1;
    private long _worldVersion;
    private Matrix4x4 _world;
    // The local matrix, kept until this transform's own pose changes: a moved ancestor leaves it as it was.
    private long _localAt = -1;
    private Matrix4x4 _local;
    private long _rotationVersion;
    private Quaternion _rotation;
    // The inverse world matrix, kept while the version stands (scenery placing children in world space inverts
    // the same parent many times a frame).
    private long _inverseVersion = -1;
    private Matrix4x4 _inverse;
    // How many watched transforms this subtree holds (this one included), and a process-wide count of changes to
    // transforms with one below them: a static collider is watched, so the physics sync learns that none of them
    // moved without reading each one's version.
    private static long s_watchedMoves;
    private int _watchedBelow;

    /// <summary>Changes on every change of this transform or an ancestor, and never comes back; cheap change detection for caches.</summary>
    public long Version
    {
        get
        {
            long now = Volatile.Read(ref s_lastStamp);
            if (_versionAt == now)
            {
                return _version;
            }
            long version = Parent is null ? _stamp : Math.Max(_stamp, Parent.Version);
            _version = version;
            _versionAt = now;
            return version;
        }
    }

    /// <summary>Changes on every change of this transform's own local pose or parent (not its ancestors').</summary>
    internal long OwnVersion => _stamp;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    /// <summary>Sets a rotation that is normalised already, as <see cref="LocalRotation"/> would store it (solvers that worked it out).</summary>
    internal void SetNormalizedLocalRotation(Quaternion rotation)
    {
        _localRotation = rotation;
        Touch();
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                return _localRotation;
            }
            long version = Version;
            if (version != _rotationVersion)
            {
                _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationVersion = version;
            }
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix from this object's space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Kept until this transform or an ancestor changes: bones and IK read world poses many times a frame.
            long version = Version;
            if (version != _worldVersion)
            {
                if (_localAt != _stamp)
                {
                    _local = Matrix4x4.CreateScale(_localScale)
                        * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition);
                    _localAt = _stamp;
                }
                _world = Parent is null ? _local : _local * Parent.LocalToWorld;
                _worldVersion = version;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            long version = Version;
            if (version != _inverseVersion)
            {
                Matrix4x4.Invert(LocalToWorld, out _inverse);
                _inverseVersion = version;
            }
            return _inverse;
        }
    }

    /// <summary>Moves on whenever a watched transform or one of its ancestors changes or is re-parented.</summary>
    internal static long WatchedMoves => Volatile.Read(ref s_watchedMoves);

    /// <summary>Starts (+1) or stops (−1) watching this transform for <see cref="WatchedMoves"/>.</summary>
    internal void Watch(int delta) => AddWatched(this, delta);

    private static void AddWatched(Transform? from, int delta)
    {
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            t._watchedBelow += delta;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Mathx.Euler(eulerDegrees);

    /// <summary>Rotates by Euler degrees around world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Mathx.Euler(eulerDegrees) * Rotation;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Mathx.LookRotation(direction, up);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            current = current?._children.FirstOrDefault(c => c.Name == part && c.SceneObject.IsAlive);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this transform included) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (Transform child in _children)
        {
            Transform? hit = child.FindDeep(name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        SceneObject.Runtime.StructureChanged();
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Mathx.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {Name} under its own descendant {parent.Name}.");
            return;
        }
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        bool wasRoot = Parent is null;
        Parent?._children.Remove(this);
        if (_watchedBelow != 0)
        {
            AddWatched(Parent, -_watchedBelow);
            AddWatched(parent, _watchedBelow);
        }
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        SceneObject.OnParentChanged(wasRoot);
        Touch();
        SceneObject.Runtime.StructureChanged();
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void Touch()
    {
        _stamp = NextStamp();
        if (_watchedBelow > 0)
        {
            Interlocked.Increment(ref s_watchedMoves);
        }
    }

    private static long NextStamp() => Interlocked.Increment(ref s_lastStamp);
}
