/*
 * Covers events wired in content: entries naming a target, a method and an optional constant,
 * which are resolved at load and run by Invoke. The Panel template feeds the tests on objects, and
 * a data asset written inside the last test covers events outside a template. Results are read
 * from the static AssetTypes.Trace, which is cleared just before the calls of interest, and from
 * captured log lines. The tests also copy templates, live objects and assets, to show which
 * targets and listeners a copy takes along.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Storage;

namespace Quillory.Engine.Tests.Assets;

public sealed class WiredEventTests : IDisposable
{
    /// <summary>
    /// Entries 0 to 10 resolve and 11 to 15 each fail for a different reason. The warnings quote an
    /// entry's index, so inserting or moving one shifts the numbers the first test expects. The two
    /// Overload entries differ in their constant alone: 2 picks the int version, 2.5 the float one.
    /// </summary>
    private const string Panel = """
        {"components": [{"$type": "Health", "OnDeath": [
            {"target": "A", "component": "Recorder", "method": "Ping"},
            {"target": "A", "component": "Recorder", "method": "SetFlag", "arg": true},
            {"target": "A", "component": "Recorder", "method": "SetCount", "arg": 3},
            {"target": "A", "component": "Recorder", "method": "SetSpeed", "arg": 0.5},
            {"target": "A", "component": "Recorder", "method": "SetLabel", "arg": "hi"},
            {"target": "A", "component": "Recorder", "method": "SetAsset", "arg": {"$ref": "assets/Shared"}},
            {"target": "A", "component": "Recorder", "method": "SetTarget", "arg": {"$obj": "B"}},
            {"target": "A", "component": "Recorder", "method": "Overload", "arg": 2},
            {"target": "A", "component": "Recorder", "method": "Overload", "arg": 2.5},
            {"asset": "assets/Shared", "method": "Execute"},
            {"target": "B", "method": "SetActive", "arg": false},
            {"target": "A", "component": "Recorder", "method": "Missing"},
            {"target": "Nowhere", "method": "SetActive", "arg": true},
            {"target": "A", "component": "Recorder", "method": "SetCount", "arg": "three"},
            {"target": "A", "component": "Hitbox", "method": "Ping"},
            {"target": "A", "component": "Recorder", "method": "Awake"}
        ]}],
        "children": [{"name": "A", "components": [{"$type": "Recorder"}]}, {"name": "B"}]}
        """;

    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public WiredEventTests()
    {
        _content.Json("templates/Panel.json", Panel)
            .Json("assets/Shared.json", "{'$type': 'IntVariable', 'Value': 7}");
        AssetTypes.Trace.Clear();
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Brazilian Portuguese writes decimals with a comma, so this case fails if 0.5 or 2.5 is read
    /// or printed with the current culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void Calls_RunInOrder_WithTheirConstants_AndUnresolvedEntriesAreWarnedOnceAndSkipped(string culture)
    {
        // The culture is set before loading, since the constants are read and matched to
        // parameters at that point.
        using var scope = new CultureScope(culture);
        using var log = new LogCapture();
        var template = Resources.Load<SceneObject>("templates/Panel")!;

        // Assert.Collection demands exactly these five lines in this order, so a repeated warning
        // or one for a valid entry fails too.
        Assert.Collection(log.Lines,
            l => Assert.Contains("OnDeath[11]: Couldn't find method Recorder.Missing without a parameter", l),
            l => Assert.Contains("OnDeath[12]: Couldn't find target object Nowhere", l),
            l => Assert.Contains("OnDeath[13]: Couldn't find method Recorder.SetCount taking \"three\"", l),
            l => Assert.Contains("OnDeath[14]: A has no Hitbox", l),
            l => Assert.Contains("OnDeath[15]: Couldn't find method Recorder.Awake without a parameter", l));
        // Emptied here so that the last assertion proves copying and invoking do not repeat the
        // load warnings.
        log.Clear();

        var copy = Templates.Instantiate(template);
        AssetTypes.Trace.Clear();
        var wired = copy.GetComponent<Health>()!.OnDeath;
        wired.Invoke();

        // The sixteen entries split into 11 resolved calls and 5 unresolved ones. Resolved calls
        // keep their written order, so index 1 is SetFlag.
        Assert.Equal(11, wired.CallCount);
        // What was dropped stays readable, as written, for the checks of wired content; a copy keeps it.
        Assert.Equal(5, wired.Unresolved.Count);
        Assert.Contains("\"Missing\"", wired.Unresolved[0], StringComparison.Ordinal);
        Assert.Equal(("SetFlag", true, (object?)true), (wired.CallAt(1).Method, wired.CallAt(1).HasArgument, wired.CallAt(1).Argument));
        // Ten lines for eleven calls: SetActive on B leaves no trace and is checked by the
        // object's state below.
        Assert.Equal(
            ["A.Ping", "A.SetFlag(True)", "A.SetCount(3)", "A.SetSpeed(0.5)", "A.SetLabel(hi)", "A.SetAsset(Shared=7)",
             "A.SetTarget(B@Panel)", "A.Overload(int 2)", "A.Overload(float 2.5)", "Shared.Execute"],
            AssetTypes.Trace);
        Assert.False(copy.Find("B")!.ActiveSelf);
        Assert.True(template.Find("B")!.ActiveSelf);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Targets_AreResolvedOnceAtLoad_NotLookedUpAgainByPath()
    {
        var copy = Templates.Instantiate(Resources.Load<SceneObject>("templates/Panel")!);
        var wired = copy.GetComponent<Health>()!.OnDeath;
        // After this rename the path "A" no longer leads anywhere, so a lookup at invoke time
        // would miss the target. Two traced pings under the new name and an empty log show that
        // the object itself is held.
        copy.Find("A")!.Name = "Renamed";
        using var log = new LogCapture();
        AssetTypes.Trace.Clear();

        wired.Invoke();
        wired.Invoke();

        Assert.Equal(2, AssetTypes.Trace.Count(t => t == "Renamed.Ping"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void DestroyedTargets_AreSkipped_AndCodeListenersRunAfterTheWiredCalls_InTheirOwnEventOnly()
    {
        var first = Templates.Instantiate(Resources.Load<SceneObject>("templates/Panel")!);
        var wired = first.GetComponent<Health>()!.OnDeath;
        var heard = 0;
        wired.AddListener(() => AssetTypes.Trace.Add("listener " + ++heard));
        // The order matters: the second copy is made after the listener is added, to show that
        // listeners are not copied, and before A is destroyed, so that it still has an A to call.
        var second = Templates.Instantiate(first).GetComponent<Health>()!.OnDeath;
        Component.Destroy(first.Find("A")!);
        AssetTypes.Trace.Clear();

        wired.Invoke();
        second.Invoke();

        // With its A gone, the first event traces just the asset call and then its listener. The
        // third entry is already the start of the second event.
        Assert.Equal(["Shared.Execute", "listener 1", "A.Ping"], AssetTypes.Trace.Take(3));
        Assert.Equal(1, heard);
    }

    [Fact]
    public void DataAssets_CarryWiredEvents_ToOtherAssetsAndThemselves()
    {
        _content.Json("assets/Post.json", """
            {"$type": "IntVariable", "Value": 1, "PostActions": [
              {"asset": "assets/Shared", "method": "AddValue", "arg": 2},
              {"asset": "assets/Post", "method": "AddValue", "arg": 10},
              {"target": "Somewhere", "method": "SetActive", "arg": true}]}
            """);
        using var log = new LogCapture();

        var post = Resources.Load<IntVariable>("assets/Post")!;
        // Copied before either event runs, so both assets start at 1. A copy taken after the first
        // Invoke would start at 11.
        var copy = Templates.Instantiate(post);
        post.PostActions.Invoke();
        copy.PostActions.Invoke();

        Assert.Contains("PostActions[2]: object targets only work inside a template or a scene", Assert.Single(log.Lines));
        Assert.Equal(2, post.PostActions.CallCount);
        // Both events reach the one shared asset, which adds 2 twice to its 7. The self-calls stay
        // apart, 1 + 10 = 11 on each side; had the copy called the original, the values would be
        // 21 and 1.
        Assert.Equal(7 + 2 + 2, Resources.Load<IntVariable>("assets/Shared")!.Value);
        // The copy's call to itself lands on the copy.
        Assert.Equal((11, 11), (post.Value, copy.Value));
    }
}
