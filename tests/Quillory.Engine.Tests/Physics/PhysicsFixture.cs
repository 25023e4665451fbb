/*
 * Ties a host frame of 0.02 s to a fixed step of the same length, so tests can count frames as
 * physics steps. The builders go through Make, which names, places and layers the object and adds
 * a body if one is asked for, and then they add and set up the collider. They are static and take
 * no host, so a test creates the fixture before it builds anything.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Physics;

/// <summary>A headless host stepping one physics step per frame, and builders for small physics scenes.</summary>
public sealed class PhysicsFixture : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);

    public PhysicsFixture() => Engine.Timing.Clock.FixedDeltaTime = 0.02f;

    /// <summary>Steps frames; each frame runs exactly one physics step.</summary>
    public void Step(int frames = 1) => _host.Step(frames);

    public static SceneObject Box(string name, Vector2 position, Vector2 size, bool trigger = false,
        RigidbodyType2D? body = null, int layer = 0)
    {
        var o = Make(name, position, layer, body);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Circle(string name, Vector2 position, float radius, bool trigger = false,
        RigidbodyType2D? body = null, int layer = 0)
    {
        var o = Make(name, position, layer, body);
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Reuses a recorder already on the object, so a later call reads the same list instead of
    /// starting a second one.
    /// </summary>
    public static ContactRecorder Record(SceneObject o) => o.GetComponent<ContactRecorder>() ?? o.AddComponent<ContactRecorder>();

    public void Dispose() => _host.Dispose();

    private static SceneObject Make(string name, Vector2 position, int layer, RigidbodyType2D? body)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        // Null adds no Rigidbody2D at all, which leaves a collider without a body.
        if (body is { } type)
            o.AddComponent<Rigidbody2D>().BodyType = type;
        return o;
    }
}
