using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent rect), a pivot
/// (fraction of its own rect), an anchored position (pivot from the anchor reference point) and a size
/// delta (size beyond the anchors' span). Local space is y up, in canvas units.
/// The anchored position is the truth; the base local position follows it whenever the parent's rect
/// changes. Writes to the local position through the base transform are adopted on the next read.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _writtenLocal;
    private Vector2 _lastAnchorRef;
    private bool _wrote;

    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; Apply(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; Apply(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>Lower-left corner of the rect relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Upper-right corner of the rect relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rect's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = (Parent as RectTransform)?.Size ?? Vector2.Zero;
            return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        }
    }

    /// <summary>The rect in local space (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis (keeping the anchors).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = (Parent as RectTransform)?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0) d.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else d.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        SizeDelta = d;
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        EnsureLayout();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), m), 0);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.X, r.YMax), m), 0);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), 0);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.Y), m), 0);
    }

    /// <summary>Brings this transform and every rect transform above it up to date.</summary>
    public void EnsureLayout()
    {
        (Parent as RectTransform)?.EnsureLayout();
        Sync();
    }

    /// <summary>Catches up with the parent's rect and with writes to the base local position.</summary>
    internal void Sync()
    {
        if (GameObject == null) return;
        var lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (_wrote && local != _writtenLocal) _anchoredPosition = local - _lastAnchorRef;
        var aref = AnchorReference();
        var want = aref + _anchoredPosition;
        _lastAnchorRef = aref;
        _wrote = true;
        if (want != local)
        {
            _writtenLocal = want;
            LocalPosition = new Vector3(want, lp.Z);
        }
        else _writtenLocal = local;
    }

    private void Apply()
    {
        if (GameObject == null) return;
        var lp = LocalPosition;
        var want = AnchorReference() + _anchoredPosition;
        _lastAnchorRef = want - _anchoredPosition;
        _writtenLocal = want;
        _wrote = true;
        if (new Vector2(lp.X, lp.Y) != want) LocalPosition = new Vector3(want, lp.Z);
    }

    /// <summary>Where the pivot sits, in the parent's local space, for a zero anchored position.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var min = new Vector2(pr.X, pr.Y) + pr.Size * _anchorMin;
        var max = new Vector2(pr.X, pr.Y) + pr.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    protected override void OnParentChanged()
    {
        // Moved keeping world values: the base changed the local position; adopt it under the new parent.
        // Moved keeping local values: the anchored position stays and the local position follows.
        var lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (_wrote && local != _writtenLocal) _anchoredPosition = local - AnchorReference();
        Apply();
    }
}
