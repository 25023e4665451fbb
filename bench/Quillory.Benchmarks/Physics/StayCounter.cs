using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Benchmarks.Physics;

/// <summary>A handler with real work per call, so the wrapper's contact calls are paid for.</summary>
public sealed class StayCounter : Component, ITriggerHandler2D
{
    public int Calls;

    public void OnTriggerEnter2D(Collider2D other) => Calls++;

    public void OnTriggerStay2D(Collider2D other) => Calls++;

    public void OnTriggerExit2D(Collider2D other) => Calls++;
}
