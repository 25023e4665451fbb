using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>
/// A rectangle placed inside its parent's rectangle by anchors (0..1 of the parent), a pivot (0..1 of
/// itself), an anchored position (pivot offset from the anchor point) and a size delta (size beyond
/// the anchors' span). Canvas units, y up. Scale and rotation are the object's transform; the local
/// position is derived and written back to the transform so world positions agree.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the last canvas layout found here, for drawing and pointer hits.
    internal Matrix3x2 PassWorld = Matrix3x2.Identity;
    internal Vector2 PassSize;
    internal float PassAlpha = 1f;
    internal bool PassBlocks = true;
    internal bool PassClipped;
    internal Rendering.Bounds2D PassClip;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>The pivot's position in the parent rectangle's space (the parent's pivot is the origin).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Compute(out var local, out _);
            return local;
        }
        set
        {
            Compute(out var local, out _);
            _anchoredPosition += value - local;
            Sync(value);
        }
    }

    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float Rotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    public Vector2 Size
    {
        get
        {
            Compute(out _, out var size);
            return size;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public UIRect Rect
    {
        get
        {
            Compute(out _, out var size);
            return new UIRect(-_pivot * size, size);
        }
    }

    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    /// <summary>Own space to canvas world space (screen pixels y up for screen canvases, world units otherwise).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Compute(out var local, out _);
            Sync(local);
            var parentWorld = ParentRect is { } p ? p.LocalToWorld : RootWorld();
            return ParentRect is null && OwnScreenCanvas is null ? parentWorld : LocalMatrix(local) * parentWorld;
        }
    }

    /// <summary>The pivot in canvas world space.</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, LocalToWorld);

    /// <summary>The pivot in window pixels (y down) for screen canvases, through the main camera otherwise.</summary>
    public Vector2 ScreenPosition => UIPoints.WorldToScreen(WorldPosition, SceneObject);

    /// <summary>Bottom left, top left, top right, bottom right, in canvas world space.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = LocalToWorld;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Sets the size along one axis as seen now, whatever the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var span = (axis == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (axis == 0 ? parentSize.X : parentSize.Y);
        if (axis == 0)
            _sizeDelta.X = size - span;
        else
            _sizeDelta.Y = size - span;
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
    }

    /// <summary>Whether a canvas world point falls inside the rectangle.</summary>
    public bool Contains(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
            return false;
        return Rect.Contains(Vector2.Transform(world, inverse));
    }

    public void SetAsLastSibling() => SceneObject.SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SceneObject.SetSiblingIndex(0);

    public void SetSiblingIndex(int index) => SceneObject.SetSiblingIndex(index);

    internal Canvas? OwnScreenCanvas => SceneObject.GetComponent<Canvas>() is { IsScreenRoot: true } c ? c : null;

    internal Matrix3x2 LocalMatrix(Vector2 local)
    {
        var s = Transform.LocalScale;
        return Matrix3x2.CreateScale(s.X, s.Y)
               * Matrix3x2.CreateRotation(Transform.LocalRotation * (MathF.PI / 180f))
               * Matrix3x2.CreateTranslation(local);
    }

    /// <summary>Where the pivot sits and how big the rectangle is, given the parent's size and pivot.</summary>
    internal void Place(Vector2 parentSize, Vector2 parentPivot, out Vector2 local, out Vector2 size)
    {
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        size = aMax - aMin + _sizeDelta;
        local = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
    }

    internal void Compute(out Vector2 local, out Vector2 size)
    {
        if (OwnScreenCanvas is { } canvas)
        {
            size = canvas.SizeInCanvasUnits;
            local = canvas.ScreenCenter;
            return;
        }
        var parent = ParentRect;
        if (parent is null)
        {
            // A world-space canvas root: its transform places it, its size delta sizes it.
            size = _sizeDelta;
            var p = Transform.LocalPosition;
            local = new Vector2(p.X, p.Y);
            return;
        }
        parent.Compute(out _, out var parentSize);
        Place(parentSize, parent._pivot, out local, out size);
    }

    internal void Sync(Vector2 local)
    {
        var p = Transform.LocalPosition;
        if (p.X != local.X || p.Y != local.Y)
            Transform.LocalPosition = new Vector3(local.X, local.Y, p.Z);
    }

    private Matrix3x2 RootWorld()
    {
        if (OwnScreenCanvas is { } canvas)
            return Matrix3x2.Identity;
        var m = Transform.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
