using System.Numerics;
using System.Runtime.CompilerServices;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Scenes;

// Placement in the manner of a UI rectangle: the node's rectangle is placed against its parent's
// rectangle by anchors (fractions of the parent's rectangle), a size and a pivot (the fraction of the
// node's own rectangle that is its origin). y points up; rotation is in degrees, counter-clockwise.
public sealed partial class Node
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _localPosition;
    private Vector2 _size;
    private Vector2 _pivot = Half;
    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    // Placement derived from the tree, computed on first use after a change. A dirty node has only
    // dirty descendants, so marking can stop at the first node that is dirty already.
    private bool _placementDirty = true;
    private bool _inverseValid;
    private bool _lossyScaleValid;
    private Vector2 _lossyScale;
    private Vector2 _rectSize;
    private Vector2 _positionInParent;
    private Matrix3x2 _localMatrix;
    private Matrix3x2 _localToWorld;
    private Matrix3x2 _worldToLocal;

    // The animation whose pose of this node may still be waiting to be written: every read or write of the
    // placement or size (or of the node's canvas group opacity) writes it first. A node with a waiting pose is
    // dirty, and so is everything below it.
    internal DeferredPlacement? DeferredPose;

    /// <summary>Offset of the pivot from the anchor reference point (the point between the anchors at the pivot's fraction).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            CatchUpPose();
            return _localPosition;
        }
        set => SetPosed(ref _localPosition, value);
    }

    /// <summary>The size when both anchors coincide; otherwise what is added to the span between the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            CatchUpPose();
            return _size;
        }
        set
        {
            CatchUpPose();
            if (_size != value) { _size = value; MarkPlacementDirty(); }
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkPlacementDirty(); } }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; MarkPlacementDirty(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; MarkPlacementDirty(); } }
    }

    public Vector2 LocalScale
    {
        get
        {
            CatchUpPose();
            return _localScale;
        }
        set => SetPosed(ref _localScale, value);
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get
        {
            CatchUpPose();
            return _localRotation;
        }
        set => SetPosed(ref _localRotation, value);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
    }

    /// <summary>Anchors at the parent's corners with no inset: the node covers its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        LocalPosition = Vector2.Zero;
    }

    /// <summary>The size of the node's rectangle after anchors.</summary>
    public Vector2 RectSize
    {
        get
        {
            UpdatePlacement();
            return _rectSize;
        }
    }

    /// <summary>The node's rectangle in its own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = RectSize;
            return new Rect(-Pivot * size, size);
        }
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => LocalPosition - Size * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            Size = offsetMax - value;
            LocalPosition = value + Size * Pivot;
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => LocalPosition + Size * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            Size = value - offsetMin;
            LocalPosition = offsetMin + Size * Pivot;
        }
    }

    /// <summary>Where the pivot lies in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 PositionInParent
    {
        get
        {
            UpdatePlacement();
            return _positionInParent;
        }
    }

    /// <summary>From this node's space to its parent's space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            UpdatePlacement();
            return _localMatrix;
        }
    }

    /// <summary>From this node's space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            UpdatePlacement();
            return _localToWorld;
        }
    }

    /// <summary>From world space to this node's space; zero when a scale of 0 makes it singular.</summary>
    public Matrix3x2 WorldToLocal
    {
        get
        {
            UpdatePlacement();
            if (!_inverseValid)
            {
                _worldToLocal = Matrix3x2.Invert(_localToWorld, out var inverse) ? inverse : default;
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    /// <summary>The pivot in world space.</summary>
    public Vector2 WorldPosition
    {
        get => LocalToWorld.Translation;
        set
        {
            var inParent = _parent?.InverseTransformPoint(value) ?? value;
            LocalPosition = inParent - AnchorReference;
        }
    }

    /// <summary>The product of the scales from the root down (rotation ignored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            // A clean node's scales, and those of all above it, are as they were when it was cleaned.
            UpdatePlacement();
            if (_lossyScaleValid) return _lossyScale;
            // After UpdatePlacement this node and all above it are clean, so no pose of theirs is waiting.
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            _lossyScale = s;
            _lossyScaleValid = true;
            return s;
        }
    }

    /// <summary>The sum of the rotations from the root down, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            float r = LocalRotation;
            for (var p = _parent; p is not null; p = p._parent) r += p.LocalRotation;
            return r;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>A direction from this node's space to world space (scale and rotation, no translation).</summary>
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    public Vector2 InverseTransformVector(Vector2 world) => Vector2.TransformNormal(world, WorldToLocal);

    /// <summary>
    /// The corners of the rectangle in world space: lower left, upper left, upper right, lower right.
    /// <paramref name="corners"/> must hold at least four.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        var m = LocalToWorld;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>True when the world point lies in the node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    /// <summary>The point of the parent's rectangle the local position is measured from.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            UpdatePlacement();
            return _positionInParent - _localPosition;
        }
    }

    /// <summary>Marks this node and everything below it for recomputing.</summary>
    internal void MarkPlacementDirty()
    {
        if (_placementDirty) return;
        _placementDirty = true;
        _lossyScaleValid = false;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkPlacementDirty();
    }

    // Sets a field an animation may pose: a waiting pose is written first, so that this value wins over it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetPosed<T>(ref T field, T value) where T : struct, IEquatable<T>
    {
        CatchUpPose();
        if (field.Equals(value)) return;
        field = value;
        MarkPlacementDirty();
    }

    /// <summary>Writes a pose of this node that an animation has decided and not written yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CatchUpPose()
    {
        var pose = DeferredPose;
        if (pose is not null && pose.Pending) pose.Flush();
    }

    /// <summary>Counts the times the placement was worked out: a clean node with the stamp seen before is placed as it was then.</summary>
    internal int PlacementStamp;

    /// <summary>Nothing of this node or above it has changed since its placement was last worked out.</summary>
    internal bool IsPlacementClean => !_placementDirty;

    // A clean node, the common case of every read, costs one test in place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdatePlacement()
    {
        if (_placementDirty) RecomputePlacement();
    }

    private void RecomputePlacement()
    {
        CatchUpPose();
        var parent = _parent;
        if (parent is null)
        {
            _rectSize = _size;
            _positionInParent = _localPosition;
        }
        else
        {
            parent.UpdatePlacement();
            var parentSize = parent._rectSize;
            _rectSize = (_anchorMax - _anchorMin) * parentSize + _size;
            var parentMin = -parent._pivot * parentSize;
            var reference = parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
            _positionInParent = reference + _localPosition;
        }
        _localMatrix = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * Mathf.Deg2Rad)
            * Matrix3x2.CreateTranslation(_positionInParent);
        _localToWorld = parent is null ? _localMatrix : _localMatrix * parent._localToWorld;
        _inverseValid = false;
        _placementDirty = false;
        PlacementStamp++;
    }

    private (Vector2 Position, float Rotation, Vector2 Scale) CaptureWorldPlacement() =>
        (WorldPosition, WorldRotation, LossyScale);

    private void RestoreWorldPlacement((Vector2 Position, float Rotation, Vector2 Scale) world)
    {
        float parentRotation = _parent?.WorldRotation ?? 0f;
        var parentScale = _parent?.LossyScale ?? Vector2.One;
        LocalRotation = world.Rotation - parentRotation;
        LocalScale = new Vector2(
            parentScale.X != 0f ? world.Scale.X / parentScale.X : world.Scale.X,
            parentScale.Y != 0f ? world.Scale.Y / parentScale.Y : world.Scale.Y);
        WorldPosition = world.Position;
    }
}
