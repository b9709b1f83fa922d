using System.Numerics;

namespace ShortOrder.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// An interface rectangle. Its anchors are fractions of the parent rectangle (0 left or bottom,
/// 1 right or top); the pivot is the fraction of its own rectangle that sits at its position.
/// The anchored position is the pivot's offset from the anchor point, and the size is the
/// anchors' span of the parent plus <see cref="SizeDelta"/>. The anchored position, not the
/// local position, is what is kept, so a rectangle stays in its corner when the parent resizes.
/// Units are canvas units; a rectangle whose parent is not a rectangle measures against nothing.
/// </summary>
public class RectTransform : Transform
{
    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private float _positionZ;
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (value == _anchorMin) return;
            _anchorMin = value;
            Placed();
            NoteLayoutChange();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (value == _anchorMax) return;
            _anchorMax = value;
            Placed();
            NoteLayoutChange();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (value == _pivot) return;
            _pivot = value;
            Placed();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (value == _anchoredPosition) return;
            _anchoredPosition = value;
            Placed();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, _positionZ);
        set
        {
            if (value == AnchoredPosition3D) return;
            _anchoredPosition = new Vector2(value.X, value.Y);
            _positionZ = value.Z;
            Placed();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (value == _sizeDelta) return;
            _sizeDelta = value;
            Placed();
            NoteLayoutChange();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            if (change == Vector2.Zero) return;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Placed();
            NoteLayoutChange();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            if (change == Vector2.Zero) return;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Placed();
            NoteLayoutChange();
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    public Vector2 Size => _sizeDelta + (_anchorMax - _anchorMin) * ParentSize;

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get => new(AnchorReferencePoint() + _anchoredPosition, _positionZ);
        set
        {
            var anchored = new Vector2(value.X, value.Y) - AnchorReferencePoint();
            if (anchored == _anchoredPosition && value.Z == _positionZ) return;
            _anchoredPosition = anchored;
            _positionZ = value.Z;
            Placed();
        }
    }

    private Vector2 ParentSize => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    // The point in the parent's local space that the anchored position is measured from.
    private Vector2 AnchorReferencePoint()
    {
        if (Parent is not RectTransform parent) return Vector2.Zero;
        var parentRect = parent.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners) => GetFrame().GetWorldCorners(corners);

    /// <summary>This rectangle resolved from the canvas down; costs a climb to the root.</summary>
    public RectFrame GetFrame() => new(WorldMatrix, Rect);

    /// <summary>This rectangle resolved from its parent's frame, in constant time.</summary>
    public RectFrame GetFrame(in RectFrame parent)
    {
        var parentRect = parent.Rect;
        var span = _anchorMax - _anchorMin;
        var size = _sizeDelta + span * parentRect.Size;
        var anchorPoint = parentRect.Min + parentRect.Size * (_anchorMin + span * _pivot);
        var offset = new Vector3(anchorPoint + _anchoredPosition, _positionZ);
        var rect = new Rect(-_pivot * size, size);
        if (LocalScale != Vector3.One || !LocalRotation.IsIdentity)
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(offset);
            return new RectFrame(local * parent.World, rect);
        }
        // Nearly every rectangle is only moved: its frame is the parent's, carried to its place.
        var world = parent.World;
        world.M41 += offset.X * world.M11 + offset.Y * world.M21 + offset.Z * world.M31;
        world.M42 += offset.X * world.M12 + offset.Y * world.M22 + offset.Z * world.M32;
        world.M43 += offset.X * world.M13 + offset.Y * world.M23 + offset.Z * world.M33;
        world.M44 += offset.X * world.M14 + offset.Y * world.M24 + offset.Z * world.M34;
        return new RectFrame(world, rect);
    }

    /// <summary>Turns a world point (on a screen-space canvas, a screen point) into this rectangle's local plane.</summary>
    public bool WorldToLocal(Vector2 worldPoint, out Vector2 localPoint) => GetFrame().WorldToLocal(worldPoint, out localPoint);

    public bool ContainsWorldPoint(Vector2 worldPoint) => GetFrame().Contains(worldPoint);

    /// <summary>Gives the rectangle this size on one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = Get(ParentSize, i);
        var sizeDelta = With(_sizeDelta, i, size - parentSize * (Get(_anchorMax, i) - Get(_anchorMin, i)));
        if (sizeDelta == _sizeDelta) return;
        _sizeDelta = sizeDelta;
        Placed();
        NoteLayoutChange();
    }

    /// <summary>Anchors one axis to a parent edge and places the rectangle <paramref name="inset"/> in from it.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var pivot = Get(_pivot, axis);
        var position = end ? -inset - size * (1f - pivot) : inset + size * pivot;
        var anchorMin = With(_anchorMin, axis, anchor);
        var anchorMax = With(_anchorMax, axis, anchor);
        var sizeDelta = With(_sizeDelta, axis, size);
        var anchored = With(_anchoredPosition, axis, position);
        // Layouts place their children again on every rebuild, mostly where they already are.
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && sizeDelta == _sizeDelta && anchored == _anchoredPosition) return;
        var resized = anchorMin != _anchorMin || anchorMax != _anchorMax || sizeDelta != _sizeDelta;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchored;
        Placed();
        if (resized) NoteLayoutChange();
    }

    // Where the rectangle lies changed: for the pointer, and for whatever watches the pose stamps.
    private void Placed()
    {
        NoteInterfaceChange();
        MarkMoved();
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
