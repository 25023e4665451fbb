/*
 * Checks the scene object tree: what reparenting does to transforms, which parents are refused,
 * how component and path lookups walk the tree, and how destroyed things read. The tests build
 * small trees by hand and query them without stepping a frame, so these effects have to be visible
 * as soon as a call returns.
 */
using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Scenes;

public sealed class HierarchyTests : EngineTest
{
    /// <summary>
    /// Lookups accept an interface as well as a component class, and this one exists to exercise
    /// that.
    /// </summary>
    private interface IMarker { }

    private sealed class Marked : Component, IMarker { }

    private sealed class Other : Component { }

    /// <summary>
    /// The cases go from a plain parent to a turned one, then one turned by 45 degrees with unequal
    /// scale, where an inverse applied in the wrong order would show, and last an even scale with a
    /// negative angle.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(45f, 2f, 0.5f)]
    [InlineData(-30f, 3f, 3f)]
    public void ReparentingKeepsWorldPositionAndRotationWhenAsked(float parentRotation, float scaleX, float scaleY)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5f, -2f, 0f);
        parent.Transform.LocalRotation = parentRotation;
        parent.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1f, 2f, 0f);
        child.Transform.Rotation = 10f;

        child.SetParent(parent);
        AssertNear(new Vector3(1f, 2f, 0f), child.Transform.Position);
        Assert.Equal(10f, child.Transform.Rotation, 3);

        child.SetParent(null);
        AssertNear(new Vector3(1f, 2f, 0f), child.Transform.Position);
        // A child without a parent becomes a root of the scene again and is placed last.
        Assert.Same(child, parent.Scene!.RootObjects[^1]);
    }

    [Fact]
    public void ReparentingWithoutKeepingTakesTheLocalValuesUnderTheNewParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalRotation = 90f;
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1f, 0f, 0f);

        child.SetParent(parent, keepWorldPosition: false);
        AssertNear(new Vector3(1f, 0f, 0f), child.Transform.LocalPosition);
        // The local offset (1, 0) is turned by the parent's 90 degrees into (0, 1) and then moved
        // by (10, 0), giving (10, 1). The same turn points the child's up axis to the left.
        AssertNear(new Vector3(10f, 1f, 0f), child.Transform.Position);
        AssertNear(new Vector3(-1f, 0f, 0f), child.Transform.Up);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.SetParent(a);
        // Since b is already under a, this would close a loop, and walks up or down the tree would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookupsFollowComponentOrderAndSkipInactiveUnlessAsked()
    {
        var root = new SceneObject("root");
        var first = root.AddComponent<Other>();
        var middle = new SceneObject("middle");
        middle.SetParent(root);
        var hidden = new SceneObject("hidden");
        hidden.SetParent(middle);
        var hiddenMarker = hidden.AddComponent<Marked>();
        // The hidden branch comes before the leaf among the children of "middle", so a lookup that
        // includes inactive objects meets it first and one that skips them lands on the leaf.
        hidden.SetActive(false);
        var leaf = new SceneObject("leaf");
        leaf.SetParent(middle);
        var leafMarker = leaf.AddComponent<Marked>();

        Assert.Same(leafMarker, root.GetComponentInChildren<IMarker>());
        Assert.Same(hiddenMarker, root.GetComponentInChildren<IMarker>(includeInactive: true));
        Assert.Equal([leafMarker], root.GetComponentsInChildren<Marked>());
        Assert.Equal([hiddenMarker, leafMarker], root.GetComponentsInChildren<Marked>(includeInactive: true));
        // The search climbs from the leaf through "middle", which has no match, to the root.
        Assert.Same(first, leaf.GetComponentInParent<Other>());
        // The search begins at the object itself, and that object is inactive, so even its own
        // component is passed over unless inactive ones are asked for.
        Assert.Null(hidden.GetComponentInParent<Marked>());
        Assert.Same(hiddenMarker, hidden.GetComponentInParent<Marked>(includeInactive: true));
        // A path given to an object starts at its children, while a path given to the scene begins
        // with the root's name.
        Assert.Same(leaf, root.Find("middle/leaf"));
        Assert.Same(leaf, root.Scene!.Find("root/middle/leaf"));
        Assert.Equal([leafMarker], SceneManager.FindComponents<IMarker>());
        Assert.Equal(2, SceneManager.FindComponents<IMarker>(includeInactive: true).Count);
    }

    [Fact]
    public void DestroyedObjectsAndComponentsReadAsAbsent()
    {
        SceneObject? none = null;
        // IsAlive can be called on a null reference and answers false.
        Assert.False(none.IsAlive());
        var obj = new SceneObject("a");
        var c = obj.AddComponent<Other>();
        Assert.True(obj.IsAlive() && c.IsAlive());
        Component.Destroy(obj);
        Assert.False(obj.IsAlive());
        Assert.False(c.IsAlive());
        // OrNull turns a reference to a destroyed component into a real null, so the usual null
        // operators work on it.
        Assert.Null(c.OrNull());
    }

    /// <summary>
    /// Allows for the small float error left by rotating and scaling there and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
