/*
 * Checks how a GameEvent walks its listeners when they are registered, removed or added, including
 * while a raise is running. Each test builds named listeners through Listener, registers them,
 * raises the event with CallListeners and compares the names gathered in _calls, so both order and
 * repeats count. The listeners sit on inactive scene objects, which leaves registration to the
 * test. The last test switches the object on and off instead and lets the component register
 * itself.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Core;

public sealed class GameEventTests
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// The object is made inactive before the component is added, because an enabled listener
    /// registers itself with its events and would then be called once too often. The name is
    /// recorded before extra runs, so a listener that changes the event still shows up in _calls
    /// first.
    /// </summary>
    private GameEventListener Listener(string name, GameEvent? gameEvent = null, Action? extra = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var listener = obj.AddComponent<GameEventListener>();
        listener.Events = gameEvent is null ? [] : [gameEvent];
        listener.Response.AddListener(() => _calls.Add(name));
        if (extra is not null)
            listener.Response.AddListener(extra);
        return listener;
    }

    [Fact]
    public void DuplicatesAreCalledTwiceAndOneUnregistrationLeavesOne()
    {
        using var host = new HeadlessHost();
        var gameEvent = new GameEvent();
        var a = Listener("a");
        var b = Listener("b");
        gameEvent.RegisterListener(a);
        gameEvent.RegisterListener(b);
        gameEvent.RegisterListener(a);

        gameEvent.CallListeners();
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        // One call takes away one registration, the earliest: a, b, a becomes b, a. Removing a
        // listener that was never registered changes nothing.
        gameEvent.UnRegisterListener(a);
        gameEvent.UnRegisterListener(Listener("absent"));
        gameEvent.CallListeners();
        Assert.Equal(["b", "a"], _calls);
    }

    [Theory]
    // Listener "b" unregisters the named one while it runs; the rest are neither skipped nor called late.
    [InlineData("b", new[] { "a", "b", "c", "d" })]
    [InlineData("a", new[] { "a", "b", "c", "d" })]
    [InlineData("c", new[] { "a", "b", "d" })]
    public void UnregisteringDuringARaiseSkipsNoOtherListener(string removed, string[] expected)
    {
        using var host = new HeadlessHost();
        var gameEvent = new GameEvent();
        var listeners = new Dictionary<string, GameEventListener>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            // The lambda looks up listeners[removed] only when the event is raised, so b can name
            // c although c is created in a later turn of the loop.
            listeners[name] = Listener(name, extra: name == "b" ? () => gameEvent.UnRegisterListener(listeners[removed]) : null);
            gameEvent.RegisterListener(listeners[name]);
        }

        gameEvent.CallListeners();

        Assert.Equal(expected, _calls);
        // One of the four is gone in every case, including b removing itself. Removing c also
        // keeps it from being called, since the walk has not reached it yet.
        Assert.Equal(3, gameEvent.ListenerCount);
    }

    [Fact]
    public void ListenersAddedDuringARaiseAreCalledInIt()
    {
        using var host = new HeadlessHost();
        var gameEvent = new GameEvent();
        var late = Listener("late");
        var first = Listener("first", extra: () => gameEvent.RegisterListener(late));
        gameEvent.RegisterListener(first);

        gameEvent.CallListeners();

        Assert.Equal(["first", "late"], _calls);
    }

    [Fact]
    public void ANestedRaiseThatUnregistersKeepsTheOuterWalkInStep()
    {
        using var host = new HeadlessHost();
        var gameEvent = new GameEvent();
        GameEventListener? a = null;
        // The nested raise calls b again, so without this flag b would raise the event without
        // end.
        var nested = false;
        a = Listener("a");
        var b = Listener("b", extra: () =>
        {
            if (nested)
                return;
            nested = true;
            // Removing a shifts b and c down one place while the outer walk stands on b. The outer
            // walk must follow that shift, or it would step over c.
            gameEvent.UnRegisterListener(a);
            gameEvent.CallListeners();
        });
        var c = Listener("c");
        foreach (var l in new[] { a, b, c })
            gameEvent.RegisterListener(l);

        gameEvent.CallListeners();

        // Outer: a, b (nested: b, c), then c once more for the outer walk.
        Assert.Equal(["a", "b", "b", "c", "c"], _calls);
    }

    [Fact]
    public void AListenerComponentIsRegisteredExactlyWhileEnabled()
    {
        using var host = new HeadlessHost();
        var first = new GameEvent();
        var second = new GameEvent();
        var listener = Listener("l");
        listener.Events = [first, second];

        // Activating the object registers the listener with both events, so each raise adds one
        // "l". Deactivating takes both registrations back, and the count of calls stays at 2.
        listener.SceneObject.SetActive(true);
        first.CallListeners();
        second.CallListeners();
        Assert.Equal(["l", "l"], _calls);

        listener.SceneObject.SetActive(false);
        first.CallListeners();
        Assert.Equal(0, first.ListenerCount + second.ListenerCount);
        Assert.Equal(2, _calls.Count);
    }
}
