namespace Quillory.Engine.Physics;

/// <summary>Implemented by components that react to solid contacts; delivered like the trigger calls.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnCollisionStay2D(Collision2D collision) { }

    void OnCollisionExit2D(Collision2D collision) { }
}
