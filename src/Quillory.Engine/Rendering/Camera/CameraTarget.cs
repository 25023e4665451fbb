using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Rendering;

/// <summary>A followed transform: how much it pulls the camera on each axis (0..1) and the offset from it.</summary>
public sealed class CameraTarget
{
    public CameraTarget(Transform transform, float influenceX = 1f, float influenceY = 1f, Vector2 offset = default)
    {
        Transform = transform;
        InfluenceX = influenceX;
        InfluenceY = influenceY;
        Offset = offset;
    }

    public Transform Transform { get; }

    public float InfluenceX { get; set; }

    public float InfluenceY { get; set; }

    public Vector2 Offset { get; set; }
}
