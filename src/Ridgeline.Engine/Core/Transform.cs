using System.Numerics;

namespace Ridgeline.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of its children.
/// </summary>
/// <remarks>
/// Axes: Y is up, <see cref="Forward"/> is the local -Z axis and <see cref="Right"/> the local +X axis (a
/// right-handed frame, the same one the renderer's camera uses). Children keep the order in which they were
/// attached or placed with <see cref="SetSiblingIndex"/>; <see cref="GetChild"/> and <see cref="ChildCount"/> are
/// exact, because screens address children by index.
/// </remarks>
public class Transform : Component
{
    private List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values are cached and recomputed on first use after a change up the chain. The invariant that keeps
    // invalidation cheap: a transform whose cache is stale has stale descendants too.
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private bool _worldStale = true;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {_children.Count} children; child {index} does not exist.");
        }

        return _children[index];
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkWorldStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldStale();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            RefreshWorld();
            return _world.Translation;
        }

        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }

        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring shear (the product of the scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, up);
        }
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first child with this name, searched depth-first; a path "a/b" walks down by names.</summary>
    public Transform? Find(string nameOrPath)
    {
        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null makes it a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world position and rotation are kept, otherwise the local ones.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }

        _parent = parent;
        MarkWorldStale(force: true);
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene)
            {
                GameObject.MoveToScene(parent.GameObject.Scene);
            }
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }

        if (wasActive != GameObject.ActiveInHierarchy)
        {
            GameObject.Engine.Lifecycle.RefreshTree(GameObject);
        }
    }

    internal List<Transform> Children => _children;

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
            MarkWorldStale(force: true);
        }
    }

    internal void ResetForClone()
    {
        _children = new List<Transform>();
        _parent = null;
        _worldStale = true;
    }

    private void RefreshWorld()
    {
        if (!_worldStale)
        {
            return;
        }

        if (_parent == null)
        {
            _world = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = LocalMatrix * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }

        _worldStale = false;
    }

    private void MarkWorldStale(bool force = false)
    {
        if (_worldStale && !force)
        {
            return;
        }

        _worldStale = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldStale();
        }
    }

    /// <summary>Appends a child that has no parent yet, keeping its local values (creation and cloning).</summary>
    internal void AdoptChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkWorldStale(force: true);
    }
}
