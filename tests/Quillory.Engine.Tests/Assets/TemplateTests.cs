/*
 * Covers template loading and copying: JSON content is loaded with Resources.Load, copied with
 * Templates.Instantiate, and the copy is compared with its source. The constructor writes the
 * Enemy, Bullet and Shared content into a temporary store, and the tests load it by path. They
 * look at where references in the copy point, where it is placed, what state it carries and which
 * lifecycle calls it gets. Those calls are read from the static list AssetTypes.Trace, which has
 * to be cleared before the action under test. A last theory loads faulty templates and expects one
 * warning for each.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// "$obj" paths start below the template's root, so "Body/Hitbox" is a grandchild of Enemy. The
    /// declared type of the receiving field decides what a path yields: "Body" gives an object for
    /// Body but a transform for Anchor, and "Body/Hitbox" gives a component for Box. "$ref" entries
    /// name other content, which a copy shares rather than duplicates. Changing a name, a path or a
    /// number here breaks the assertions that repeat it.
    /// </summary>
    private const string Enemy = """
        {
          "name": "not used: a template is named after its file",
          "layer": 3, "position": [1, 2, 0],
          "components": [{"$type": "Health",
            "Box": {"$obj": "Body/Hitbox"},
            "Body": {"$obj": "Body"},
            "Anchor": {"$obj": "Body"},
            "Boxes": [{"$obj": "Body/Hitbox"}, {"$obj": "Body/Hitbox", "$component": "Hitbox"}],
            "Link": {"Target": {"$obj": "Body/Hitbox"}, "Label": "inner"},
            "Pair": {"Target": {"$obj": "Body/Hitbox"}, "Count": 2},
            "Shared": {"$ref": "assets/Shared"},
            "Prefab": {"$ref": "templates/Bullet"},
            "Other": {"$ref": "templates/Bullet", "$component": "Health"},
            "OnDeath": [{"target": "Body", "component": "Recorder", "method": "Ping"}]}],
          "children": [
            {"name": "Body", "components": [{"$type": "Recorder"}], "children": [
              {"name": "Hitbox", "position": [0, 1], "components": [{"$type": "Hitbox", "Radius": 0.5}]}]},
            {"$template": "templates/Bullet", "name": "Gun", "position": [2, 0, 0]}
          ]
        }
        """;

    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public TemplateTests()
    {
        _content.Json("templates/Enemy.json", Enemy)
            .Json("templates/Bullet.json", "{'components': [{'$type': 'Health', 'Max': 1}]}")
            .Json("assets/Shared.json", "{'$type': 'IntVariable', 'Value': 7}");
        // The trace is static and outlives a test instance, so entries left by an earlier test
        // would break the assertions that expect it empty or compare it whole.
        AssetTypes.Trace.Clear();
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    private static SceneObject LoadEnemy() => Resources.Load<SceneObject>("templates/Enemy")!;

    [Fact]
    public void ACopy_PointsAtItsOwnParts_AndKeepsWhatIsOutside()
    {
        var template = LoadEnemy();
        // The template's own component is kept at hand so that the copy's lists, records and
        // references can be compared with it.
        var t = template.GetComponent<Health>()!;

        var copy = Templates.Instantiate(template);
        var h = copy.GetComponent<Health>()!;
        var body = copy.Find("Body")!;
        var hitbox = copy.Find("Body/Hitbox")!.GetComponent<Hitbox>()!;

        Assert.Equal("Enemy", copy.Name);
        // The copy has no parent, so its world position is the (1, 2, 0) written at the template's
        // root.
        Assert.Equal((3, new Vector3(1, 2, 0)), (copy.Layer, copy.Transform.Position));
        Assert.Equal(0.5f, hitbox.Radius);
        // Inside: object, transform, component, list elements, a class record and a struct record holding a component.
        Assert.Same(body, h.Body);
        Assert.Same(body.Transform, h.Anchor);
        Assert.Same(hitbox, h.Box);
        Assert.Equal(2, h.Boxes.Count);
        Assert.All(h.Boxes, b => Assert.Same(hitbox, b));
        // Equal contents are not enough: if the copy shared the list or the Link record with the
        // template, a change made through one would show in the other.
        Assert.NotSame(t.Boxes, h.Boxes);
        Assert.Same(hitbox, h.Link!.Target);
        Assert.NotSame(t.Link, h.Link);
        Assert.Equal("inner", h.Link.Label);
        Assert.Equal((hitbox, 2), (h.Pair.Target, h.Pair.Count));
        // Outside: a shared asset, another template, a component of another template.
        Assert.Same(Resources.Load<IntVariable>("assets/Shared"), h.Shared);
        Assert.Same(Resources.Load<SceneObject>("templates/Bullet"), h.Prefab);
        // Other points at a component inside Bullet, which is outside Enemy, so template and copy
        // must hold the same instance.
        Assert.Same(t.Other, h.Other);
        Assert.True(h.Prefab!.IsTemplate);
        // The template itself still points at its own parts.
        Assert.Same(template.Find("Body/Hitbox")!.GetComponent<Hitbox>(), t.Box);
        // A wired target inside the copy is the copy's.
        body.Name = "CopyBody";
        // Removes what instantiation may have traced. Body was renamed first because the trace
        // shows the target's current name: a call that reached the template's Body would read
        // "Body.Ping".
        AssetTypes.Trace.Clear();
        h.OnDeath.Invoke();
        Assert.Equal(["CopyBody.Ping"], AssetTypes.Trace);
        // A "$template" child is a copy of that template, renamed and placed by its entry.
        var gun = copy.Find("Gun")!;
        // Max 1 comes from Bullet's own content, the position from the child entry in Enemy. It is
        // a local position: with the root at (1, 2, 0), the gun's world position is (3, 2, 0).
        Assert.Equal((1, new Vector3(2, 0, 0)), (gun.GetComponent<Health>()!.Max, gun.Transform.LocalPosition));
        Assert.NotSame(Resources.Load<SceneObject>("templates/Bullet"), gun);
    }

    [Fact]
    public void CreationCalls_RunOnce_DepthFirst_WithTheWholeCopyInPlace()
    {
        var template = LoadEnemy();
        Assert.Empty(AssetTypes.Trace); // templates never get lifecycle calls

        var copy = Templates.Instantiate(template);
        // Several frames pass, so a creation call repeated on a later step would add an entry and
        // break the exact comparison below.
        _host.Step(3);

        // A parent comes before its children and siblings keep their written order, with OnEnable
        // straight after Awake on each component. Body lies between Enemy and Hitbox, but its
        // Recorder adds no entry here.
        Assert.Equal(
            ["Enemy.Health.Awake", "Enemy.Health.OnEnable", "Hitbox.Hitbox.Awake", "Hitbox.Hitbox.OnEnable", "Gun.Health.Awake", "Gun.Health.OnEnable"],
            AssetTypes.Trace);
        Assert.True(copy.GetComponent<Health>()!.SawWholeTree);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.False(template.GetComponent<Health>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Placement_UnderAParent_AtAPosition_AndByComponent()
    {
        var template = LoadEnemy();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // Without an explicit position the template's (1, 2, 0) is kept as the local one, so under
        // a parent at x = 10 the world x is 10 + 1 = 11.
        var under = Templates.Instantiate(template, parent);
        // An explicit position and rotation replace the template's own, and without a parent the
        // copy becomes a root of the active scene.
        var placed = Templates.Instantiate(template, new Vector3(5, 5, 0), 90f);
        // Passing a component copies its whole object and returns the matching component of the
        // copy. The position is in world space even under a parent: x stays -1 although the parent
        // stands at 10.
        var health = Templates.Instantiate(template.GetComponent<Health>()!, new Vector3(-1, 0, 0), 0f, parent);

        Assert.Same(parent, under.Parent);
        Assert.Equal((new Vector3(1, 2, 0), new Vector3(11, 2, 0)), (under.Transform.LocalPosition, under.Transform.Position));
        Assert.Contains(placed, SceneManager.ActiveScene!.RootObjects);
        Assert.Equal((new Vector3(5, 5, 0), 90f), (placed.Transform.Position, placed.Transform.Rotation));
        Assert.Equal("Enemy", health.Name);
        Assert.Same(parent, health.SceneObject.Parent);
        Assert.Equal(new Vector3(-1, 0, 0), health.Transform.Position);
        Assert.Same(health.SceneObject.Find("Body/Hitbox")!.GetComponent<Hitbox>(), health.Box);
        Assert.True(health.IsActiveAndEnabled);
    }

    [Fact]
    public void CopyOfALiveObject_CarriesAuthoredState_KeepsOutsideObjects_AndDropsRuntimeState()
    {
        var live = Templates.Instantiate(LoadEnemy());
        var outside = new SceneObject("Outside");
        // The live copy is moved away from its authored values first, so the second copy shows
        // what is read from the live object rather than from the template. Body now points outside
        // the copied tree, while Box still points inside it.
        var h = live.GetComponent<Health>()!;
        (h.Body, h.Max, h.Runtime, h.Enabled) = (outside, 42, 5, false);
        live.Find("Body/Hitbox")!.SetActive(false);

        var copy = Templates.Instantiate(live).GetComponent<Health>()!;

        Assert.Same(outside, copy.Body);
        // Max 42 and the disabled flag are carried over, whereas Runtime goes back from 5 to 0.
        Assert.Equal((42, 0, false), (copy.Max, copy.Runtime, copy.Enabled));
        Assert.Same(copy.SceneObject.Find("Body/Hitbox")!.GetComponent<Hitbox>(), copy.Box);
        Assert.False(copy.SceneObject.Find("Body/Hitbox")!.ActiveSelf);
        // Copying a copy adds nothing to the name.
        Assert.Equal("Enemy", copy.Name);
    }

    [Fact]
    public void AnInactiveTemplateRoot_GivesAnInactiveCopy_ThatWakesWhenActivated()
    {
        _content.Json("templates/Off.json", "{'active': false, 'components': [{'$type': 'Hitbox'}]}");

        var copy = Templates.Instantiate(Resources.Load<SceneObject>("templates/Off")!);
        // Neither Awake nor OnEnable may run while the root is inactive. Activating it then runs
        // both at once, without a host step in between.
        Assert.Empty(AssetTypes.Trace);
        copy.SetActive(true);

        Assert.Equal(["Off.Hitbox.Awake", "Off.Hitbox.OnEnable"], AssetTypes.Trace);
    }

    /// <summary>
    /// Each JSON holds a single fault, often beside a healthy part, so that one warning is the
    /// right count. The misspelt "postion" is the fault being tested and must stay as it is.
    /// </summary>
    [Theory]
    [InlineData("{'children': [{'$template': 'templates/Loop'}]}", "Template templates/Loop includes itself")]
    [InlineData("{'children': [{'$template': 'templates/Nowhere'}]}", "Couldn't find asset templates/Nowhere")]
    [InlineData("{'components': [{'$type': 'NoSuchThing'}, {'$type': 'Hitbox'}]}", "Unknown component type NoSuchThing")]
    [InlineData("{'components': [{'$type': 'IntVariable'}, {'$type': 'Hitbox'}]}", "IntVariable on Loop is not a component type")]
    [InlineData("{'postion': [1, 2], 'children': [{}]}", "Loop has no property postion")]
    [InlineData("{'components': [{'$type': 'Health', 'Box': {'$obj': 'Missing'}}]}", "Health.Box: Couldn't find object Missing")]
    [InlineData("{'components': [{'$type': 'Health', 'Box': {'$obj': ''}}, {'$type': 'Recorder'}]}", "Health.Box:  is not a Hitbox")]
    public void AFaultyPart_IsOneWarning_AndTheRestLoads(string json, string expected)
    {
        // The faulty JSON is stored under the name Loop in each case. That is what makes the first
        // case include itself, and why several expected messages mention Loop.
        _content.Json("templates/Loop.json", json);
        // Faults are reported while the template loads, so the capture has to be open before that.
        using var log = new LogCapture();

        var template = Resources.Load<SceneObject>("templates/Loop");

        Assert.NotNull(template);
        // Assert.Single fails on no line as well as on two, so neither a silent fault nor a
        // follow-up warning gets through.
        Assert.Contains(expected, Assert.Single(log.Lines));
    }
}
