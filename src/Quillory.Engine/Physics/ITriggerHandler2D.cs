namespace Quillory.Engine.Physics;

/// <summary>
/// Implemented by components that react to trigger contacts. Calls reach the components of the
/// collider's object and of its body's object; stay is called every physics step while touching.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}
