namespace Quillory.Engine.Hosting;

/// <summary>Advances the physics world one fixed step and hands out its contact calls.</summary>
public interface IPhysicsSimulation
{
    void Simulate(float deltaTime);
}
