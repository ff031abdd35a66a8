using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Position, rotation and scale of a game object, and its place in the hierarchy. The game's convention is
/// left-handed with y up; rotations compose as parent × local, Euler angles apply z, then x, then y (degrees).
/// The world matrix is cached and recomputed on demand after a change anywhere above.
/// </summary>
public class Transform : Component
{
    [NonCloned] private Transform? _parent;
    [NonCloned] private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NonCloned] private Matrix4x4 _world = Matrix4x4.Identity;
    [NonCloned] private bool _worldDirty = true;

    /// <summary>Set whenever the transform changes; the reader clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    internal List<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public IEnumerable<Transform> GetChildren() => _children;

    public int GetSiblingIndex() => _parent is null ? gameObject.scene.RootIndexOf(gameObject) : _parent._children.IndexOf(this);

    /// <summary>
    /// Grows whenever any transform changes parent or place among its siblings, so orders derived from the hierarchy
    /// (the sorted canvases) can be kept between frames. Only equality with a remembered value means anything.
    /// </summary>
    internal static int OrderVersion { get; private set; }

    public void SetSiblingIndex(int index)
    {
        OrderVersion++;
        if (_parent is null)
        {
            gameObject.scene.MoveRoot(gameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix();
                _world = _parent is null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew a rotated parent may add.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        rotation = relativeToSelf ? rotation * q : q * rotation;
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>Finds a descendant by name; "a/b/c" walks a path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}");
        OrderVersion++;

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (_parent is null) gameObject.scene.RemoveRoot(gameObject);
        else _parent._children.Remove(this);

        _parent = newParent;
        if (newParent is null) gameObject.scene.AddRoot(gameObject);
        else
        {
            newParent._children.Add(this);
            if (newParent.gameObject.scene != gameObject.scene) gameObject.MoveToScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        ParentChangeKeptWorld = worldPositionStays;
        MarkDirty();
        OnParentChanged();
        if (!gameObject.IsDestroyed && wasActive != gameObject.activeInHierarchy)
            EngineRuntime.Current.Objects.HierarchyActiveChanged(gameObject, gameObject.activeInHierarchy);
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Attaches a child without any world-space fix-up (used while building and copying trees).</summary>
    internal void AttachChildRaw(Transform child)
    {
        OrderVersion++;
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void DetachRaw()
    {
        OrderVersion++;
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Marks this transform and everything below it as moved.</summary>
    protected internal void MarkDirty()
    {
        hasChanged = true;
        if (_worldDirty && _children.Count == 0)
        {
            NotifyChanged();
            return;
        }
        _worldDirty = true;
        NotifyChanged();
        foreach (var c in _children) c.MarkDirty();
    }

    private void NotifyChanged()
    {
        OnTransformChanged();
        var go = OwnerOrNull;
        if (go is null) return;
        foreach (var c in go.ComponentsRaw)
            if (c != this) c.OnTransformChangedInternal();
    }

    /// <summary>Hook for subclasses (rect layout) to learn that they or a parent moved.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Whether the last re-parenting kept the world placement (a rect layout then keeps the position, else its anchored position).</summary>
    internal bool ParentChangeKeptWorld { get; private set; }

    /// <summary>Hook for subclasses to learn that the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Hook for subclasses to learn that the order among siblings changed.</summary>
    protected virtual void SiblingOrderChanged() { }

    internal void CopySpecialFrom(Transform source) => CopyExtraFrom(source);

    /// <summary>Subclasses copy their own layout state for Instantiate here.</summary>
    protected virtual void CopyExtraFrom(Transform source) { }
}
