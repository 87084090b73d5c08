using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, and its place in the hierarchy.
/// World values are derived from the parent chain on demand and cached until something above changes.
/// Every object has exactly one; UI objects carry a <c>RectTransform</c>, which derives from it.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localAngle;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldAngle;
    private Vector3 _lossyScale;
    private int _worldVersion;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root => _parent == null ? this : _parent.Root;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalAngle
    {
        get => _localAngle;
        set { _localAngle = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(_world.Translation, _worldZ); }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            _parent.Refresh();
            Matrix3x2.Invert(_parent._world, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            var sz = _parent._lossyScale.Z == 0 ? 1 : _parent._lossyScale.Z;
            LocalPosition = new Vector3(p, (value.Z - _parent._worldZ) / sz);
        }
    }

    /// <summary>Rotation about z in degrees in the world.</summary>
    public float Angle
    {
        get { Refresh(); return _worldAngle; }
        set => LocalAngle = _parent == null ? value : value - _parent.Angle;
    }

    /// <summary>Scale in the world (the product of the chain; exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    /// <summary>The local-to-world matrix of the xy plane.</summary>
    public Matrix3x2 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary>Grows each time the world values are recomputed: equal numbers mean nothing above or here moved.</summary>
    internal int WorldVersion
    {
        get { Refresh(); return _worldVersion; }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return new Vector3(Vector2.Transform(new Vector2(local.X, local.Y), _world), _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(_world, out var inv);
        var sz = _lossyScale.Z == 0 ? 1 : _lossyScale.Z;
        return new Vector3(Vector2.Transform(new Vector2(world.X, world.Y), inv), (world.Z - _worldZ) / sz);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p != null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        Vector3 pos = default, scale = default;
        float angle = 0;
        if (worldPositionStays) { pos = Position; angle = Angle; scale = LossyScale; }

        var wasActive = GameObject.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Kernel.Scene.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else GameObject.Kernel.Scene.AddRoot(GameObject);
        MarkDirty();

        if (worldPositionStays)
        {
            Position = pos;
            Angle = angle;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        GameObject.OnHierarchyChanged(wasActive);
        OnParentChanged();
    }

    /// <summary>Called after the parent changed (rect transforms recompute their layout).</summary>
    protected virtual void OnParentChanged() { }

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : GameObject.Kernel.Scene.RootIndex(GameObject);
        set
        {
            if (_parent == null) { GameObject.Kernel.Scene.MoveRoot(GameObject, value); return; }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a path of child names ("a/b"), active or not.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    internal void DetachForDestroy() => _parent = null;

    protected void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Called when this transform's world values change.</summary>
    protected virtual void OnTransformChanged() { }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                  * Matrix3x2.CreateRotation(_localAngle * MathF.PI / 180f)
                  * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldAngle = _localAngle;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _world = local * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z * _parent._lossyScale.Z;
            _worldAngle = _parent._worldAngle + _localAngle;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
        _worldVersion++;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
