/*
 * Turns contact callbacks into text that a test can compare as one ordered list. Both handler sets
 * end in the collider overload of Record, which appends the line and then calls OnCall; a solid
 * contact is kept in LastCollision before that. Tests read Calls in place or drain it with Take.
 */
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Physics;

/// <summary>Writes every contact call it gets as "trigger enter B" or "collision stay B".</summary>
public sealed class ContactRecorder : Component, ITriggerHandler2D, ICollisionHandler2D
{
    public List<string> Calls { get; } = [];

    public Action<string, Collider2D>? OnCall { get; set; }

    /// <summary>The last solid contact handed to this recorder.</summary>
    public Collision2D? LastCollision { get; private set; }

    public List<string> Take()
    {
        // Copied before the clear, since returning Calls itself would hand back an emptied list.
        var copy = Calls.ToList();
        Calls.Clear();
        return copy;
    }

    public void OnTriggerEnter2D(Collider2D other) => Record("trigger enter", other);

    public void OnTriggerStay2D(Collider2D other) => Record("trigger stay", other);

    public void OnTriggerExit2D(Collider2D other) => Record("trigger exit", other);

    public void OnCollisionEnter2D(Collision2D collision) => Record("collision enter", collision);

    public void OnCollisionStay2D(Collision2D collision) => Record("collision stay", collision);

    public void OnCollisionExit2D(Collision2D collision) => Record("collision exit", collision);

    private void Record(string what, Collision2D collision)
    {
        LastCollision = collision;
        Record(what, collision.Collider);
    }

    private void Record(string what, Collider2D other)
    {
        Calls.Add($"{what} {other.Name}");
        // Runs after the add, so a callback that reads Calls already finds its own contact there.
        OnCall?.Invoke(what, other);
    }
}
