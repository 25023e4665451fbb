/*
 * Checks the shipped input content and how ActionMap copes with faulty files. The first half loads
 * the real files and compares them with a table of ids, names and categories that other code and
 * content may rely on. The second half writes small JSON files to a temporary folder and puts one
 * faulty entry among good ones. A bad entry costs only itself and a warning, while a bad file
 * gives an empty map and an error. LogCapture is opened before each load, since the messages are
 * part of the result.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class InputContentTests
{
    /// <summary>
    /// Each item is a name and its id, split at the colon. The three groups hold 19, 13 and 23
    /// items, which makes the 55 actions that the file test counts.
    /// </summary>
    public static TheoryData<int, string, string> Actions()
    {
        string[] play = ["Move_Horizontal:0", "Move_Vertical:1", "Action0:2", "Action1:3", "Action2:4", "Action3:5", "Interaction:11", "Pause:12", "Potion:16", "DPad_Down:36", "DPad_Left:37", "Interaction2:40", "DPad_Right:41", "DPad_Up:42", "ShowMap:48", "PauseAlt:49", "MouseHorizontal:51", "MouseVertical:52", "Left_Shoulder_2:54"];
        string[] menus = ["UIHorizontal:6", "UIVertical:7", "UISubmit:8", "UICancel:9", "UIOther:10", "UIStart:13", "UILb:14", "UIRb:15", "UIRt:33", "UILt:34", "UILevelMap:35", "UIInfo:39", "UIPause:53"];
        string[] keys = ["Num_1:17", "Num_2:18", "Num_3:19", "Num_4:20", "Num_5:21", "Num_6:22", "Num_7:23", "Num_8:24", "Num_9:25", "Num_0:26", "Home:27", "Insert:28", "Page_Up:29", "Page_Down:30", "I:31", "Delete:32", "End:38", "ScrollLock:43", "F1:44", "F2:45", "F3:46", "F4:47", "F5:50"];
        var data = new TheoryData<int, string, string>();
        foreach (var (group, category) in new[] { (play, "Default"), (menus, "UIMap"), (keys, "CheatMap") })
            foreach (var item in group)
                data.Add(int.Parse(item.Split(':')[1]), item.Split(':')[0], category);
        return data;
    }

    [Fact]
    public void EveryInputContentFile_LoadsWithoutAWarning()
    {
        var folder = ContentRoot.Resolve("input");
        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        // The exact list makes a newly added file fail here until this test is taught to load it.
        Assert.Equal(new[] { "actions.json", "bindings.json", "touch.json" }, files);
        using var cap = new LogCapture();

        var map = ActionMap.LoadDefault();
        var touch = new TouchControls();
        Assert.True(touch.LoadLayout(ContentRoot.Resolve(TouchControls.LayoutFile)));

        Assert.Empty(cap.Entries);
        Assert.Equal(55, map.Actions.Count);
        // The ids must run from 0 to 54 with no gap or repeat; the count alone would miss a
        // duplicate that hides a gap.
        Assert.Equal(Enumerable.Range(0, 55), map.Actions.Select(a => a.Id).Order());
        Assert.Equal([(0, "Default"), (1, "UIMap"), (2, "CheatMap")], map.Categories.Select(c => (c.Id, c.Name)));
        // Every touch binding names a control that the layout has.
        foreach (var binding in map.DefaultBindings.Where(b => b.Device == BindingDevice.Touch))
            Assert.True(touch.GetStick(binding.Element.Split('.')[0]) is not null || touch.GetButton(binding.Element) is not null, binding.ToString());
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void ShippedMap_HasEveryActionUnderItsIdNameAndCategory(int id, string name, string category)
    {
        using var cap = new LogCapture();
        var map = ActionMap.LoadDefault();

        var action = map.GetAction(id);
        Assert.NotNull(action);
        Assert.Equal(name, action.Name);
        Assert.Equal(category, action.Category.Name);
        // Both lookups must lead to the same object, so callers may mix ids and names freely.
        Assert.Same(action, map.GetAction(name));
        // These six are the axes; a new axis has to be added here, or it would be expected to be a
        // button.
        var isAxis = name is "Move_Horizontal" or "Move_Vertical" or "UIHorizontal" or "UIVertical" or "MouseHorizontal" or "MouseVertical";
        Assert.Equal(isAxis ? ActionKind.Axis : ActionKind.Button, action.Kind);
        // Every action is reachable; the pad-only ones are the pad's own buttons.
        var devices = map.DefaultBindings.Where(b => b.ActionId == id).Select(b => b.Device).ToHashSet();
        // These actions need only a pad binding. Any other action must be reachable by keyboard or
        // mouse.
        var padOnly = name.StartsWith("DPad_", StringComparison.Ordinal) || name == "Left_Shoulder_2";
        Assert.True(padOnly ? devices.Contains(BindingDevice.Pad) : devices.Overlaps([BindingDevice.Keyboard, BindingDevice.Mouse]), name);
        // Cheat keys and PauseAlt may lack a pad binding, but everything else must have one.
        if (category != "CheatMap" && name != "PauseAlt")
            Assert.Contains(BindingDevice.Pad, devices);
    }

    /// <summary>
    /// The elements "3" and "A, B" matter because .NET's enum parsing accepts numbers and comma
    /// lists, so a plain parse would let both through. The bare 7 shows that an entry which isn't
    /// an object is skipped too.
    /// </summary>
    [Theory]
    [InlineData("""{ "action": "Nope", "element": "Q" }""", "no action")]
    [InlineData("""{ "action": "Action0", "element": "Qq" }""", "no Keyboard element 'Qq'")]
    [InlineData("""{ "action": "Action0", "element": "3" }""", "no Keyboard element '3'")]
    [InlineData("""{ "action": "Action0", "element": "A, B" }""", "no Keyboard element")]
    [InlineData("""{ "action": "Action0" }""", "no \"element\"")]
    [InlineData("""{ "action": "Action0", "element": "Q", "pole": "up" }""", "pole 'up'")]
    [InlineData("""7""", "no action")]
    public void BadBinding_IsSkippedWithAWarning_AndTheRestLoads(string entry, string problem)
    {
        using var dir = new TempContent();
        var actions = dir.Write("actions.json", """
            { "categories": [ { "id": 0, "name": "Default" } ],
              "actions": [ { "id": 2, "name": "Action0", "category": "Default" }, { "id": 4, "name": "Action2", "category": "Default" } ] }
            """);
        // With two dollar signs, doubled braces insert the entry and single braces stay JSON. The
        // good binding comes after the bad one, so loading must go on past the fault.
        var bindings = dir.Write("bindings.json", $$"""{ "keyboard": [ {{entry}}, { "action": 4, "element": "Q" } ] }""");
        using var cap = new LogCapture();

        var map = ActionMap.Load(actions, bindings);

        var kept = Assert.Single(map.DefaultBindings);
        // The kept binding names its action by the number 4, so ids are accepted as well as names.
        Assert.Equal((4, "Q"), (kept.ActionId, kept.Element));
        var warning = Assert.Single(cap.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(problem, warning.Line);
    }

    /// <summary>
    /// A repeated id and a repeated name are each refused on their own. The id "9" in quotes is
    /// refused instead of being converted.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": 2, "name": "Again", "category": "Default" }""", "taken")]
    [InlineData("""{ "id": 9, "name": "Action0", "category": "Default" }""", "taken")]
    [InlineData("""{ "id": 9, "name": "Other", "category": "Nowhere" }""", "unknown category")]
    [InlineData("""{ "id": 9, "name": "Other", "category": "Default", "kind": "trigger" }""", "kind 'trigger'")]
    [InlineData("""{ "id": "9", "name": "Other", "category": "Default" }""", "integer")]
    public void BadAction_IsSkippedWithAWarning(string entry, string problem)
    {
        using var dir = new TempContent();
        var actions = dir.Write("actions.json", $$"""
            { "categories": [ { "id": 0, "name": "Default" } ],
              "actions": [ { "id": 2, "name": "Action0", "category": "Default" }, {{entry}} ] }
            """);
        var bindings = dir.Write("bindings.json", "{}");
        using var cap = new LogCapture();

        var map = ActionMap.Load(actions, bindings);

        // The first action must survive, so when two entries clash the earlier one wins.
        Assert.Equal("Action0", Assert.Single(map.Actions).Name);
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null row stands for a file that doesn't exist, and the other row is JSON that breaks off
    /// midway.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"categories\": [ ")]
    public void MissingOrBrokenFile_GivesAnEmptyMapAndAnError(string? contents)
    {
        using var dir = new TempContent();
        var actions = contents is null ? Path.Combine(dir.Path, "absent.json") : dir.Write("actions.json", contents);
        using var cap = new LogCapture();

        // The bindings file is missing in both rows. Two errors are expected, so a failed actions
        // file must not keep the bindings file from being tried and reported.
        var map = ActionMap.Load(actions, Path.Combine(dir.Path, "absent-too.json"));

        Assert.Empty(map.Actions);
        Assert.Empty(map.DefaultBindings);
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// Gives each test case its own folder and deletes it with its contents at the end of the using
    /// scope, so cases can't read each other's files.
    /// </summary>
    private sealed class TempContent : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("quillory-input-").FullName;

        public string Write(string name, string text)
        {
            // The property Path hides the class of that name here, so the full name is needed.
            var file = System.IO.Path.Combine(Path, name);
            File.WriteAllText(file, text);
            return file;
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
