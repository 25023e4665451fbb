using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Tests.Tweening;

/// <summary>A body that lands on its requested point when the simulation steps, as a kinematic body does.</summary>
public sealed class RecordingBody : IMovable2D, IPhysicsSimulation
{
    private Vector2? _requested;

    public Vector2 Position { get; private set; }

    public int Steps { get; private set; }

    public void MovePosition(Vector2 position) => _requested = position;

    public void Simulate(float deltaTime)
    {
        Steps++;
        if (_requested is { } p)
            Position = p;
        _requested = null;
    }
}
