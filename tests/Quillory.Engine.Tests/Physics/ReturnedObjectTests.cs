using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Physics;

/// <summary>
/// An object switched off and on again (a pool's return) keeps its body and shapes for the next life,
/// and from then on moves and touches exactly as a new object set up the same way.
/// </summary>
public sealed class ReturnedObjectTests : IDisposable
{
    private readonly PhysicsFixture _physics = new();

    public void Dispose() => _physics.Dispose();

    /// <summary>What the subject is, and what was changed on it while it was off.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "dynamic", "nothing" },
        { "kinematic", "nothing" },
        { "static", "nothing" },
        { "trigger", "nothing" },
        { "dynamic", "bigger" },
        { "static", "bigger" },
        { "static", "trigger" },
        { "trigger", "solid" },
        { "dynamic", "offset" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AReturnedObject_MovesAndTouchesAsANewOne(string kind, string change)
    {
        // First life in lane 0: it moves and touches there, then leaves the world.
        var returned = Subject(kind, lane: 0);
        Mover(lane: 0);
        _physics.Step(40);
        returned.SetActive(false);
        _physics.Step(2);
        // Back in lane 1, changed as asked; a new object just like it starts in lane 2.
        Place(returned, lane: 1);
        Change(returned, change);
        returned.SetActive(true);
        var fresh = Subject(kind, lane: 2, change);
        foreach (var o in new[] { returned, fresh })
            if (o.GetComponent<Rigidbody2D>() is { BodyType: not RigidbodyType2D.Static } rb)
                rb.Velocity = new Vector2(-1f, 0f);
        var (returnedMover, freshMover) = (Mover(lane: 1), Mover(lane: 2));
        PhysicsFixture.Record(returned).Calls.Clear();

        _physics.Step(90);

        var freshCalls = PhysicsFixture.Record(freshMover).Take();
        Assert.Contains(freshCalls, c => c.EndsWith("enter Subject", StringComparison.Ordinal));
        Assert.Equal(freshCalls, PhysicsFixture.Record(returnedMover).Take());
        Assert.Equal(Renamed(PhysicsFixture.Record(fresh).Take()), Renamed(PhysicsFixture.Record(returned).Take()));
        Assert.Equal(X(fresh), X(returned), 3);
        Assert.Equal(X(freshMover), X(returnedMover), 3);
    }

    /// <summary>The subject; with a change, made off, changed, then switched on, so its first shapes are built with the change.</summary>
    private static SceneObject Subject(string kind, int lane, string? change = null)
    {
        var o = new SceneObject("Subject");
        o.SetActive(change is null);
        o.Transform.Position = new Vector3(Lane(lane, 3f), 0f);
        if (kind is "dynamic" or "kinematic")
            o.AddComponent<Rigidbody2D>().BodyType = kind == "dynamic" ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = kind == "trigger";
        PhysicsFixture.Record(o);
        if (change is not null)
        {
            Change(o, change);
            o.SetActive(true);
        }
        return o;
    }

    private static SceneObject Mover(int lane)
    {
        var o = PhysicsFixture.Circle($"Mover{lane}", Lane(lane, 0f), 0.4f, body: RigidbodyType2D.Dynamic);
        o.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3f, 0f);
        PhysicsFixture.Record(o);
        return o;
    }

    private static void Change(SceneObject o, string change)
    {
        var box = o.GetComponent<BoxCollider2D>()!;
        switch (change)
        {
            case "bigger": box.Size = new Vector2(2f, 2f); break;
            case "trigger": box.IsTrigger = true; break;
            case "solid": box.IsTrigger = false; break;
            case "offset": box.Offset = new Vector2(0f, 0.8f); break;
        }
    }

    private static void Place(SceneObject o, int lane) => o.Transform.Position = new Vector3(Lane(lane, 3f), 0f);

    private static Vector2 Lane(int lane, float x) => new(x, lane * 10f);

    private static float X(SceneObject o) => o.Transform.Position.X;

    // The movers of the two lanes differ only in name.
    private static List<string> Renamed(List<string> calls) => calls.Select(c => c.Replace("Mover1", "Mover").Replace("Mover2", "Mover")).ToList();
}
