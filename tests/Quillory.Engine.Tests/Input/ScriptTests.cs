/*
 * Checks that a timed input script acts on the game as real devices would. Scripts are parsed from
 * JSON or built in code, handed to InputManager.PlayScript, and then advance with each Host.Step.
 * Action entries set an action's value, while pointer and mouse entries write to the device
 * snapshot, from which bindings pick them up. The central test records ten frames of live input as
 * text, replays them from a script and compares the two lists, so timing and button edges must
 * match as well as values.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class ScriptTests : InputTest
{
    // Frame by frame: D from frame 2 to 6, left click on 3 and 4, pad stick at 0.42 from 5 to 7, Enter on 6.
    private static readonly (int From, int To, Action<bool> Apply)[] Live =
    [
        (2, 6, on => Set(BindingDevice.Keyboard, "D", on ? 1f : 0f)),
        (3, 4, on => Set(BindingDevice.Mouse, "Left", on ? 1f : 0f)),
        (5, 7, on => Set(BindingDevice.Pad, "LeftY", on ? 0.42f : 0f)),
        (6, 6, on => Set(BindingDevice.Keyboard, "Enter", on ? 1f : 0f)),
    ];

    /// <summary>
    /// Frame n falls at n/60 s, so 0.0333333 is frame 2 and 0.1166667 is frame 7. A value holds
    /// until the next entry for the same action: D is held through frame 6 in Live, so its 0 comes
    /// at frame 7. Action 2 is Action0 by id, and its release at 0.0833333 is listed after later
    /// entries on purpose, as entries need not be in time order.
    /// </summary>
    private const string Script = """
        { "entries": [
          { "time": 0.0333333, "action": "Move_Horizontal", "value": 1 },
          { "time": 0.05, "action": 2, "value": 1 },
          { "time": 0.0833333, "action": "Move_Vertical", "value": 0.42 },
          { "time": 0.1, "action": "UISubmit", "value": 1 },
          { "time": 0.0833333, "action": "Action0", "value": 0 },
          { "time": 0.1166667, "action": "Move_Horizontal", "value": 0 },
          { "time": 0.1166667, "action": "UISubmit", "value": 0 },
          { "time": 0.1333333, "action": "Move_Vertical", "value": 0 }
        ] }
        """;

    private static readonly string[] Watched = ["Move_Horizontal", "Move_Vertical", "Action0", "UISubmit"];

    [Fact]
    public void ScriptedSequence_ReachesTheSameStatesAsLiveInput()
    {
        var live = new List<string>();
        for (var frame = 0; frame < 10; frame++)
        {
            // Every row is applied on every frame, with false outside its range, so the same table
            // also makes the releases.
            foreach (var (from, to, apply) in Live)
                apply(frame >= from && frame <= to);
            Host.Step();
            live.Add(Describe(frame));
        }

        // Starts again from fresh input, so nothing held or counted in the live run leaks into the
        // scripted one.
        Restart();
        Assert.True(InputManager.PlayScript(InputScript.Parse(Script)!));
        var scripted = new List<string>();
        for (var frame = 0; frame < 10; frame++)
        {
            Host.Step();
            scripted.Add(Describe(frame));
        }

        Assert.Equal(live, scripted);
        // The last entry falls on frame 8, so the script has run out by the end of frame 9.
        Assert.False(InputManager.IsPlayingScript);
    }

    [Fact]
    public void ScriptFile_LoadsFromDisk_AndItsSourceIsTheScript()
    {
        var path = Path.Combine(Folder.Root, "run.json");
        File.WriteAllText(path, """{ "entries": [ { "time": 0, "action": "Potion", "value": 1 } ] }""");
        var events = new List<InputSource>();
        // Subscribed before the script starts, because an entry at time 0 takes effect on the
        // first step.
        Player.InputEvent += e => events.AddRange(e.CurrentSources);

        InputManager.PlayScript(InputScript.Load(path)!);
        Host.Step();

        Assert.True(Player.GetButtonDown("Potion"));
        var source = Assert.Single(events);
        Assert.Equal((InputSourceKind.Custom, InputController.ScriptName), (source.Kind, source.HardwareName));
    }

    [Fact]
    public void StopScript_LetsGoOfWhatItHeld()
    {
        // No entry sets the value back to 0, so the button stays held until StopScript. The
        // release edge then shows on the next step.
        InputManager.PlayScript(new InputScript([new InputScriptEntry(0f, "Interaction", 1f)]));
        Host.Step(2);
        Assert.True(Player.GetButton("Interaction"));

        InputManager.StopScript();
        Host.Step();

        Assert.True(Player.GetButtonUp("Interaction"));
    }

    /// <summary>Pointer entries move the mouse and press its buttons as the mouse itself would, over what the device reports.</summary>
    [Fact]
    public void PointerEntries_MoveTheMouseAndPressItsButtons_LikeTheMouse()
    {
        var script = InputScript.Parse("""
            { "entries": [
              { "time": 0, "pointer": [320, 180] },
              { "time": 0.05, "mouse": "Left", "value": 1 },
              { "time": 0.0833333, "pointer": [330, 170] },
              { "time": 0.1, "mouse": "left", "value": 0 },
              { "time": 0.1, "action": "Potion", "value": 1 }
            ] }
            """)!;
        // Two moves and two mouse buttons; the Potion entry is kept apart in Entries.
        Assert.Equal(4, script.Pointer.Count);
        var snap = InputManager.Snapshot;
        InputManager.PlayScript(script);
        var seen = new List<string>();
        for (var frame = 0; frame < 8; frame++)
        {
            // The device reports its own pointer every frame; the script's is written over it.
            (snap.MouseX, snap.MouseY) = (5f, 5f);
            snap.SetMouseButton(MouseButton.Left, false);
            Host.Step();
            seen.Add($"{snap.MouseX:0},{snap.MouseY:0} {B(snap.IsMouseDown(MouseButton.Left))} {B(Player.GetButtonDown("Action0"))}{B(Player.GetButtonUp("Action0"))}");
        }

        // Each text is position, button held, then the down and up edges of Action0, which the
        // left button is bound to. The press at 0.05 lands on frame 3, the move on 5 and the
        // release on 6. The position stays the script's on every frame, although the device writes
        // 5,5 before each step.
        Assert.Equal(["320,180 0 00", "320,180 0 00", "320,180 0 00", "320,180 1 10", "320,180 1 00", "330,170 1 00", "330,170 0 01", "330,170 0 00"], seen);
        // A value the script never set back outlives it: Potion is still held though playing has
        // ended.
        Assert.True(Player.GetButton("Potion"));
        Assert.False(InputManager.IsPlayingScript);
    }

    /// <summary>
    /// In turn: one coordinate only, not an array, an unknown button, no value, and no time.
    /// </summary>
    [Theory]
    [InlineData("""{ "time": 1, "pointer": [1] }""")]
    [InlineData("""{ "time": 1, "pointer": "middle" }""")]
    [InlineData("""{ "time": 1, "mouse": "Thumb", "value": 1 }""")]
    [InlineData("""{ "time": 1, "mouse": "Left" }""")]
    [InlineData("""{ "pointer": [1, 2] }""")]
    public void BadPointerEntries_AreSkippedWithAWarning(string entry)
    {
        using var cap = new LogCapture();

        var script = InputScript.Parse($$"""{ "entries": [ {{entry}}, { "time": 0.5, "pointer": [1, 2] } ] }""");

        // The good entry after the bad one must survive, so one mistake does not cost the whole
        // script.
        Assert.Equal(0.5f, Assert.Single(script!.Pointer).Time);
        Assert.Single(cap.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// In turn: a negative time, no action, no value, and a time written as a string.
    /// </summary>
    [Theory]
    [InlineData("""{ "time": -1, "action": "Potion", "value": 1 }""")]
    [InlineData("""{ "time": 1, "value": 1 }""")]
    [InlineData("""{ "time": 1, "action": "Potion" }""")]
    [InlineData("""{ "time": "1", "action": "Potion", "value": 1 }""")]
    public void BadEntries_AreSkippedWithAWarning(string entry)
    {
        using var cap = new LogCapture();

        var script = InputScript.Parse($$"""{ "entries": [ {{entry}}, { "time": 0.5, "action": "Potion", "value": 1 } ] }""");

        Assert.Equal(0.5f, Assert.Single(script!.Entries).Time);
        Assert.Single(cap.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void UnknownActions_AndUnreadableFiles_AreLogged()
    {
        using var cap = new LogCapture();

        Assert.Null(InputScript.Load(Path.Combine(Folder.Root, "missing.json")));
        Assert.Null(InputScript.Parse("{ nope"));
        // An unknown name is no obstacle to building the script; it is only reported, as a
        // warning, once the script is played.
        InputManager.PlayScript(new InputScript([new InputScriptEntry(0f, "Jump", 1f)]));
        Host.Step();

        // One error for the missing file and one for the malformed text. Both calls return null
        // and do not throw.
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.True(cap.Contains("'Jump'", LogLevel.Warning));
        Assert.False(InputManager.PlayScript(new InputScript([]), playerId: 5));
    }

    /// <summary>
    /// Turns a frame into comparable text: a click that starts on frame 3 gives "Action0=1/110",
    /// which is value, held, down and up. Values are rounded to two decimals.
    /// </summary>
    private static string Describe(int frame) =>
        $"{frame}: " + string.Join(" ", Watched.Select(a =>
            $"{a}={Player.GetAxisRaw(a):0.##}/{B(Player.GetButton(a))}{B(Player.GetButtonDown(a))}{B(Player.GetButtonUp(a))}"));

    private static char B(bool value) => value ? '1' : '0';

    private static void Restart()
    {
        // Preferences are not reloaded here, since these tests save no remaps.
        Engine.Hosting.EngineRuntime.Reset();
        InputManager.Initialize(ActionMap.LoadDefault());
    }
}
