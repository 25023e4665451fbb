using System.Numerics;

namespace Quillory.Engine.Scenes;

/// <summary>
/// Position, Z rotation (degrees) and 3D scale of one object relative to its parent.
/// World values are derived through the parent chain on demand; hierarchies are shallow.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// Bumped by every pose, layer or parent change of any object; lets the physics layer skip its
    /// walk over static colliders in steps where nothing could have moved. Wraps; only compared.
    /// </summary>
    internal static int ChangeStamp { get; private set; }

    internal static void MarkChanged() => ChangeStamp++;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; ChangeStamp++; }
    }

    /// <summary>Rotation about Z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; ChangeStamp++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; ChangeStamp++; }
    }

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(_localPosition, p.LocalToWorld) : _localPosition;
        set
        {
            _localPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
            ChangeStamp++;
        }
    }

    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set => Position = new Vector3(value.X, value.Y, Position.Z);
    }

    /// <summary>World rotation about Z in degrees.</summary>
    public float Rotation
    {
        get => Parent is { } p ? _localRotation + p.Rotation : _localRotation;
        set
        {
            _localRotation = Parent is { } p ? value - p.Rotation : value;
            ChangeStamp++;
        }
    }

    /// <summary>Product of the scales up the chain; exact while no parent rotates a non-uniform scale.</summary>
    public Vector3 LossyScale => Parent is { } p ? _localScale * p.LossyScale : _localScale;

    public Vector3 Up
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
        set => Rotation = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
    }

    public Vector3 Right
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;

    // A flat z scale (skills that grow in the plane write z 0) would make the 3D matrix singular; the
    // plane's inverse does not depend on z, so z counts as 1 there.
    public Matrix4x4 WorldToLocal =>
        Matrix4x4.Invert(PlanarLocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    private Matrix4x4 PlanarLocalMatrix =>
        Matrix4x4.CreateScale(_localScale.X, _localScale.Y, _localScale.Z == 0f ? 1f : _localScale.Z)
        * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(_localPosition);

    private Matrix4x4 PlanarLocalToWorld => Parent is { } p ? PlanarLocalMatrix * p.PlanarLocalToWorld : PlanarLocalMatrix;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool keepWorldPosition = true) =>
        SceneObject.SetParent(parent?.SceneObject, keepWorldPosition);

    /// <summary>The world position and rotation; a root object (most bodies) reads its own fields.</summary>
    internal void GetPose(out Vector3 position, out float rotation)
    {
        if (SceneObject.Parent is null)
        {
            (position, rotation) = (_localPosition, _localRotation);
            return;
        }
        (position, rotation) = (Position, Rotation);
    }

    /// <summary>
    /// Puts the object at a world x and y (its z kept) and, unless null, a world rotation, as a physics step
    /// writes a body back; then gives the pose as it reads back now.
    /// </summary>
    internal void SetPose2D(float x, float y, float? rotation, out Vector3 position, out float readRotation)
    {
        if (SceneObject.Parent is null)
        {
            _localPosition = new Vector3(x, y, _localPosition.Z);
            if (rotation is { } own)
                _localRotation = own;
            ChangeStamp++;
            (position, readRotation) = (_localPosition, _localRotation);
            return;
        }
        Position = new Vector3(x, y, Position.Z);
        if (rotation is { } world)
            Rotation = world;
        (position, readRotation) = (Position, Rotation);
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        ChangeStamp++;
    }
}
