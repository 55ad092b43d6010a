using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the
/// world placement derived from them. World values are computed on demand from the parent chain.
/// </summary>
public sealed class Transform
{
    private static readonly List<Transform> _none = new();

    // Made with the first child: most objects have none.
    private List<Transform>? _children;

    // The children whose own switch is on, in sibling order, kept only while some child's is off
    // (otherwise they are all of them). The scene's per-frame walks go through these, so children
    // switched off for good (the items picked up under their spawner) cost a walk nothing.
    private List<Transform>? _activeChildren;
    private int _inactiveChildren;

    // The list of children switched on, kept while all of them are on again: a splash whose drops
    // go out one by one, used again and again from its pool, builds it once.
    private List<Transform>? _spareActiveChildren;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Quaternion _localRotation = Quaternion.Identity;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    internal List<Transform> ChildList => _children ?? _none;

    /// <summary>The children whose own switch is on, in sibling order (those that can be active in the hierarchy).</summary>
    internal List<Transform> ActiveChildList => _activeChildren ?? ChildList;

    /// <summary>How many colliders this object and its descendants hold: their placement follows this transform.</summary>
    internal int CollidersBelow;

    /// <summary>Whether the physics world has this transform among those that moved since its last query.</summary>
    internal bool MoveQueued;

    /// <summary>How many of <see cref="CollidersBelow"/> are this object's own.</summary>
    internal int CollidersHere;

    // The sway allowance (AllowSway): how far the local pose may stray from the pose it was given
    // at; a negative shift is none.
    private float _swayShift = -1f;
    private float _swayAngle;
    private float _swayCosHalfAngle;
    private Vector3 _swayPosition;
    private Quaternion _swayRotation;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _swayShift = -1f;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _swayShift = -1f;
            Moved();
        }
    }

    /// <summary>Whether <see cref="Sway"/> moves this transform within an allowance now, and how large it is (<see cref="AllowSway"/>).</summary>
    internal bool SwaysWithin(out float shift, out float angle)
    {
        shift = _swayShift;
        angle = _swayAngle;
        return _swayShift >= 0f;
    }

    /// <summary>
    /// Lets <see cref="Sway"/> move this transform about its local pose as it stands now, by at most
    /// <paramref name="shift"/> (in its parent's units) and <paramref name="angle"/> radians, without
    /// its colliders being placed again in the physics world after each move: queries on their
    /// layers reach that much further instead, and still answer exactly. For a look that only rocks
    /// about where it floats, which many do every frame. Any other move of the local pose ends it.
    /// </summary>
    public void AllowSway(float shift, float angle)
    {
        if (!(shift >= 0f) || !(angle >= 0f) || !(angle < MathF.PI / 2f))
        {
            throw new ArgumentOutOfRangeException(nameof(shift), "A sway is a shift of 0 or more and a turn from 0 up to a right angle.");
        }

        _swayShift = shift;
        _swayAngle = angle;
        _swayCosHalfAngle = MathF.Cos(angle * 0.5f);
        _swayPosition = _localPosition;
        _swayRotation = _localRotation;

        // Placed once more, the colliders tell the world how far they may stray.
        Moved();
    }

    /// <summary>
    /// Sets the local position and rotation as the two setters would. Within the allowance of
    /// <see cref="AllowSway"/>, and while every collider at or below here is this object's own, the
    /// physics world is not told; beyond it the allowance ends and this is an ordinary move.
    /// </summary>
    public void Sway(Vector3 localPosition, Quaternion localRotation)
    {
        Quaternion rotation = Quaternion.Normalize(localRotation);
        bool within = _swayShift >= 0f
            && CollidersBelow == CollidersHere
            && Vector3.DistanceSquared(localPosition, _swayPosition) <= _swayShift * _swayShift
            && MathF.Abs(Quaternion.Dot(rotation, _swayRotation)) >= _swayCosHalfAngle;
        _localPosition = localPosition;
        _localRotation = rotation;
        if (!within)
        {
            _swayShift = -1f;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch, yaw, roll), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the local scales up the chain (no shear is modelled).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => VectorMath.Rotate(Rotation, VectorMath.Forward);

    public Vector3 Right => VectorMath.Rotate(Rotation, VectorMath.Right);

    public Vector3 Up => VectorMath.Rotate(Rotation, VectorMath.Up);

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = VectorMath.Rotate(_localRotation, local * _localScale) + LocalPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = VectorMath.Rotate(Quaternion.Inverse(_localRotation), p - LocalPosition);
        return new Vector3(
            _localScale.X != 0f ? p.X / _localScale.X : 0f,
            _localScale.Y != 0f ? p.Y / _localScale.Y : 0f,
            _localScale.Z != 0f ? p.Z / _localScale.Z : 0f);
    }

    /// <summary>World matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets the local rotation to look at a world point from here.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = VectorMath.LookRotation(worldPoint - Position, VectorMath.Up);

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

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the root), keeping its local values.</summary>
    internal void SetParentRaw(Transform? parent, int siblingIndex = -1)
    {
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");
        }

        Parent?.RemoveChild(this);
        for (Transform? t = Parent; t is not null; t = t.Parent)
        {
            t.CollidersBelow -= CollidersBelow;
        }

        Parent = parent;
        for (Transform? t = parent; t is not null; t = t.Parent)
        {
            t.CollidersBelow += CollidersBelow;
        }

        parent?.AddChild(this, siblingIndex);
        Moved();
    }

    /// <summary>Tells the physics world that the colliders at and below here may stand elsewhere now.</summary>
    private void Moved()
    {
        if (CollidersBelow > 0 && !MoveQueued)
        {
            GameObject.Scene.Physics.OnMoved(this);
        }
    }

    internal void RemoveChildRaw(Transform child) => RemoveChild(child);

    /// <summary>Makes the lists of children now, before the first child comes (built switched off, as copies are).</summary>
    internal void ReserveChildList()
    {
        _children ??= new List<Transform>(1);
        _spareActiveChildren ??= new List<Transform>(1);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once, for a parent known to gather many
    /// (a spawner's items float under it until they are picked up and released): adding that many, and
    /// switching them on and off, then allocates nothing.
    /// </summary>
    public void ReserveChildren(int count)
    {
        (_children ??= new List<Transform>(count)).EnsureCapacity(count);
        (_activeChildren ?? (_spareActiveChildren ??= new List<Transform>(count))).EnsureCapacity(count);
    }

    /// <summary>Forgets the parent of a destroyed object, already dropped from its parent's children.</summary>
    internal void DetachRaw()
    {
        if (Parent is not null && Parent.ChildList.Contains(this))
        {
            Parent.RemoveChild(this);
        }

        Parent = null;
    }

    /// <summary>Drops the children that are not part of a pooled copy: those added under it since it was taken.</summary>
    internal void DropChildrenExcept(PooledInstance instance)
    {
        List<Transform>? children = _children;
        if (children is null)
        {
            return;
        }

        for (int i = children.Count - 1; i >= 0; i--)
        {
            Transform child = children[i];
            if (child.GameObject.PoolInstance != instance)
            {
                RemoveChild(child);
                child.Parent = null;
            }
        }
    }

    /// <summary>The placement and the children's switches as built; tells nobody, as the copy is not in the scene.</summary>
    internal void RestorePlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        DropActiveList();
        _inactiveChildren = 0;
        List<Transform> children = ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf)
            {
                CountInactive(children[i]);
            }
        }
    }

    /// <summary>Called when the own switch of <paramref name="child"/> has just changed.</summary>
    internal void OnChildSwitched(Transform child)
    {
        if (child.GameObject.ActiveSelf)
        {
            if (--_inactiveChildren == 0)
            {
                DropActiveList();
            }
            else
            {
                InsertActive(child, _children![^1] == child ? _children.Count - 1 : _children.IndexOf(child));
            }
        }
        else
        {
            CountInactive(child);
        }
    }

    private void AddChild(Transform child, int siblingIndex)
    {
        // Grown from one: most parents (an item over its model) hold a single child.
        List<Transform> children = _children ??= new List<Transform>(1);
        int at = siblingIndex < 0 || siblingIndex > children.Count ? children.Count : siblingIndex;
        children.Insert(at, child);
        if (!child.GameObject.ActiveSelf)
        {
            CountInactive(child);
        }
        else if (_activeChildren is not null)
        {
            InsertActive(child, at);
        }
    }

    private void RemoveChild(Transform child)
    {
        if (_children is null || !_children.Remove(child))
        {
            return;
        }

        if (child.GameObject.ActiveSelf)
        {
            _activeChildren?.Remove(child);
        }
        else if (--_inactiveChildren == 0)
        {
            DropActiveList();
        }
    }

    /// <summary>A child whose switch is off, just added or just switched off.</summary>
    private void CountInactive(Transform child)
    {
        _inactiveChildren++;
        if (_activeChildren is null)
        {
            _activeChildren = _spareActiveChildren ?? new List<Transform>(_children!.Count);
            _spareActiveChildren = null;
            List<Transform> children = _children!;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].GameObject.ActiveSelf)
                {
                    _activeChildren.Add(children[i]);
                }
            }
        }
        else
        {
            _activeChildren.Remove(child);
        }
    }

    /// <summary>Every child is on: the active list is the children themselves, and its own list waits for the next time.</summary>
    private void DropActiveList()
    {
        if (_activeChildren is not null)
        {
            _activeChildren.Clear();
            _spareActiveChildren = _activeChildren;
            _activeChildren = null;
        }
    }

    /// <summary>Puts a child whose switch is on into the active list, before the next sibling that is there.</summary>
    private void InsertActive(Transform child, int siblingIndex)
    {
        List<Transform> children = _children!;
        for (int i = siblingIndex + 1; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                _activeChildren!.Insert(_activeChildren.IndexOf(children[i]), child);
                return;
            }
        }

        _activeChildren!.Add(child);
    }

    /// <summary>Moves this object after its siblings (the roots, for a root), so that it is drawn over them and hit first.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            GameObject.Scene.MoveRootLast(GameObject);
            return;
        }

        Transform parent = Parent;
        parent.RemoveChild(this);
        parent.AddChild(this, -1);
    }

    public int SiblingIndex => Parent is null ? GameObject.Scene.RootIndexOf(GameObject) : Parent.ChildList.IndexOf(this);

    /// <summary>The path of names from the topmost parent, joined by '/'.</summary>
    public string Path => Parent is null ? GameObject.Name : Parent.Path + "/" + GameObject.Name;

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <inheritdoc cref="Find(string)"/>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        Transform current = this;
        while (true)
        {
            int slash = path.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? path : path[..slash];
            Transform? next = null;
            List<Transform> children = current.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                if (part.SequenceEqual(children[i].GameObject.Name))
                {
                    next = children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            if (slash < 0)
            {
                return next;
            }

            current = next;
            path = path[(slash + 1)..];
        }
    }
}
