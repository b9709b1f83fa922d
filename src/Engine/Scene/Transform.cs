using System.Numerics;

namespace ShortOrder.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent. The world matrix is kept from the last
/// read and used again while this transform's local values and its parent's world matrix are
/// unchanged: a check of a few numbers per level instead of building and multiplying matrices.
/// Comparing the values themselves, rather than marking changes, keeps it right however a
/// value was written (a setter, the content loader, a clone) and for rectangles whose local
/// position follows their parent's size.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    [Serialized] private Vector3 _localPosition;
    [Serialized] private Quaternion _localRotation = Quaternion.Identity;
    [Serialized] private Vector3 _localScale = Vector3.One;

    public Transform? Parent => _parent;

    /// <summary>The children in sibling order, read in place: a foreach over them allocates nothing.</summary>
    public ChildList Children => new(_children);

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    // Virtual so an interface rectangle can derive it from its anchors and its parent's size.
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            NoteIfInterface();
            MarkMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation) return;
            _localRotation = rotation;
            NoteIfInterface();
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            NoteIfInterface();
            MarkMoved();
        }
    }

    // Rectangles, and the plain transforms that carry rectangles, place the interface.
    private protected void NoteIfInterface()
    {
        if (this is UI.RectTransform || HasRectangleChild()) NoteInterfaceChange();
    }

    private bool HasRectangleChild()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i] is UI.RectTransform) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves whenever this transform or one above it changes through its setters or is
    /// re-parented: what an object that stands still keeps to notice that something moved it.
    /// </summary>
    public long PoseStamp
    {
        get
        {
            var stamp = _poseStamp;
            for (var t = _parent; t != null; t = t._parent)
            {
                if (t._poseStamp > stamp) stamp = t._poseStamp;
            }
            return stamp;
        }
    }

    /// <summary>The stamp of this transform's own last change, leaving out those above it.</summary>
    internal long OwnPoseStamp => _poseStamp;

    // Numbered from the world's count, so a write anywhere above gives a newer stamp than any before it.
    private protected void MarkMoved() => _poseStamp = World.NextPoseStamp();

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            RefreshWorld();
            return _world;
        }
    }

    private long _poseStamp;
    private Matrix4x4 _world;
    private Matrix4x4 _inverseWorld;
    private Vector3 _worldFromPosition;
    private Quaternion _worldFromRotation;
    private Vector3 _worldFromScale;
    private Transform? _worldFromParent;
    private int _worldFromParentVersion;
    private int _worldVersion;
    private int _inverseVersion = -1;
    private bool _hasWorld;

    private void RefreshWorld()
    {
        var parent = _parent;
        var parentVersion = 0;
        if (parent != null)
        {
            parent.RefreshWorld();
            parentVersion = parent._worldVersion;
        }
        var position = LocalPosition;
        if (_hasWorld && ReferenceEquals(parent, _worldFromParent) && parentVersion == _worldFromParentVersion
            && position.Equals(_worldFromPosition) && _localRotation.Equals(_worldFromRotation) && _localScale.Equals(_worldFromScale))
        {
            return;
        }
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(position);
        _world = parent == null ? local : local * parent._world;
        _worldFromPosition = position;
        _worldFromRotation = _localRotation;
        _worldFromScale = _localScale;
        _worldFromParent = parent;
        _worldFromParentVersion = parentVersion;
        _hasWorld = true;
        // Children compare this number, so it changes whenever the matrix may have.
        _worldVersion++;
    }

    // World-to-local, kept like the world matrix: setting a child's world position needs it.
    private Matrix4x4 InverseWorldMatrix
    {
        get
        {
            RefreshWorld();
            if (_inverseVersion != _worldVersion)
            {
                Matrix4x4.Invert(_world, out _inverseWorld);
                _inverseVersion = _worldVersion;
            }
            return _inverseWorld;
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, _parent.InverseWorldMatrix);
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first: the local turn, then the parent's.
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, InverseWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the transform so that its forward (+Z) axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 delta) => Position += delta;

    public int SiblingIndex
    {
        get => _parent == null ? World.RootIndexOf(this) : _parent._children.IndexOf(this);
        set
        {
            NoteLayoutChange();
            NoteInterfaceTreeChange();
            if (_parent == null)
            {
                World.SetRootIndex(this, value);
                return;
            }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public int GetSiblingIndex() => SiblingIndex;

    public void SetSiblingIndex(int index) => SiblingIndex = index;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Re-parents the transform; with <paramref name="worldPositionStays"/> it keeps its world pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Where it leaves and where it arrives: either may be on a screen-space canvas.
        NoteInterfaceTreeChange();
        NoteLayoutChange();
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldParent = _parent;
        if (oldParent != null) oldParent._children.Remove(this);
        else if (!SceneObject.IsTemplate) World.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else if (!SceneObject.IsTemplate) World.AddRoot(this);
        NoteInterfaceTreeChange();
        MarkMoved();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        if (!SceneObject.IsTemplate && SceneObject.IsAlive() && wasActive != SceneObject.ActiveInHierarchy)
        {
            World.OnActiveChanged(SceneObject, SceneObject.ActiveInHierarchy);
        }
    }

    internal void DetachForTemplate(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        NoteLayoutChange();
    }

    // A clone knows how many children it will get; room for exactly those leaves no grown-out arrays behind.
    internal void ReserveChildren(int count)
    {
        if (_children.Capacity < count) _children.Capacity = count;
    }

    internal void RemoveChildInternal(Transform child)
    {
        _children.Remove(child);
        NoteLayoutChange();
    }

    internal void ClearParentInternal() => _parent = null;
}

/// <summary>A transform's children, read in place, with an enumerator that is not boxed by a foreach.</summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> _children;

    internal ChildList(List<Transform> children) => _children = children;

    public int Count => _children.Count;

    public Transform this[int index] => _children[index];

    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _children.GetEnumerator();
}
