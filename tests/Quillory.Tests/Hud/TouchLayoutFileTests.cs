/*
 * Checks what layout the touch controls come back with when their file was saved, broken or
 * written for a bigger screen. A test makes the controls with Controls(), puts a file in place
 * through SaveData, JoystickDataFile.Save or raw text, then calls Relaunched, which removes the
 * controls and touches the screen again so that the file is read anew. Touches go through the
 * shared InputManager.Snapshot and stay down until cleared, so presses are followed by a clear and
 * a step. Layout positions are pixels with Y upward, while touch points have Y downward.
 */
using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// The player's touch layout in the shipped gameplay scene: a saved one comes back when the controls are made again,
/// and a file the player broke or wrote for another screen still leaves every control usable on this one.
/// </summary>
public sealed class TouchLayoutFileTests : GameTest
{
    private const int Seed = 7;
    private readonly CardPlay _play;

    public TouchLayoutFileTests() => _play = new CardPlay(Host, Seed);

    // The first touch in a level makes the controls, as on a phone; the top middle of the screen holds no control.
    private UIVirtualJoystick Controls()
    {
        InputManager.Snapshot.ClearTouches();
        InputManager.Snapshot.AddTouch(new TouchPoint(1, 640f, 40f));
        _play.Run.Step();
        InputManager.Snapshot.ClearTouches();
        // A step without the finger lets the release register, so the caller starts with controls
        // made and nothing pressed.
        _play.Run.Step();
        var controls = UIVirtualJoystick.Existing;
        Assert.True(controls?.CurrentJoystickData is not null, $"no touch controls (seed {Seed})");
        return controls;
    }

    // As after a relaunch: the controls go, the engine forgets where they were, the next touch makes them again.
    private UIVirtualJoystick Relaunched(UIVirtualJoystick old)
    {
        Component.Destroy(old.SceneObject);
        _play.Run.Step();
        // Sticks and buttons registered by the old controls would otherwise still answer GetStick
        // and GetButton.
        InputManager.TouchControls.Clear();
        // The gameplay manager makes the controls from this template, so it has to be set before
        // the touch in Controls().
        UIGameplayManager.Instance!.TouchControlsTemplate = Engine.Assets.Resources.Load<SceneObject>("templates/ui/VirtualJoystickCanvas");
        return Controls();
    }

    /// <summary>
    /// Puts one finger at a layout position by flipping Y: (900, 400) on a 720 high screen becomes
    /// a touch at (900, 320). It does not step, so the caller must do so before reading a button.
    /// </summary>
    private static void Pressed(Vector3 world)
    {
        var screen = InputManager.Snapshot;
        screen.ClearTouches();
        screen.AddTouch(new TouchPoint(5, world.X, screen.ScreenHeight - world.Y));
    }

    [Fact]
    public void ASavedLayout_ReturnsAfterARelaunch_AndAFingerOnTheMovedButtonCasts()
    {
        var controls = Controls();
        // Making the controls must not write a file by itself; only SaveData may.
        Assert.False(FileStore.Exists(JoystickDataFile.FileName), "a file was written before any save");
        var layout = controls.CurrentJoystickData!;
        layout.ActionButtons[0] = new JoystickButtonEditData(new Vector3(900f, 400f, 0f), 120f);
        layout.StaticJoystick = false;
        layout.DigitalJoystick = true;
        layout.DeadzoneValue = 0.4f;
        // Saving collects the layout from where the controls stand, so they are moved there first.
        controls.UpdateButtonTransform();
        Assert.True(controls.SaveData());

        var again = Relaunched(controls);
        // Collected from the placed button, the position comes back to within a rounding of the screen fraction.
        var position = again.CurrentJoystickData!.ActionButtons[0].Position;
        Assert.True(Vector3.Distance(new Vector3(900f, 400f, 0f), position) < 0.01f, $"the saved button came back at {position}");
        var stick = InputManager.TouchControls.GetStick(UIVirtualJoystick.StickName)!;
        // A StaticJoystick of false comes back as a stick that both floats and hides when idle.
        Assert.True(stick is { Floating: true, HideWhenIdle: true, Digital: true });
        Assert.Equal(0.4f, stick.DeadZone, 4);

        // Pressing the spot shows that the area taking the finger moved too, not just the stored
        // numbers.
        Pressed(new Vector3(900f, 400f, 0f));
        _play.Run.Step();
        Assert.True(InputManager.GetPlayer(0)!.GetButton("Action0"), $"a finger on the saved spot of the first card button pressed nothing (seed {Seed})");
        InputManager.Snapshot.ClearTouches();
        _play.Run.Step();
    }

    public static TheoryData<string> Broken => new() { "truncated", "not an object", "wrong types" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AnUnparsableFile_IsMovedAsideWithALogLine_AndTheScenesLayoutIsUsed(string kind)
    {
        var good = Controls();
        var defaults = good.DefaultJoystickData!;
        Assert.True(good.SaveData());
        var saved = FileStore.ReadText(JoystickDataFile.FileName)!;
        // Half the text is JSON cut off midway, while the array and the bare string are valid JSON
        // of the wrong shape. "wrong types" has no arm of its own and falls to the last one.
        var text = kind switch
        {
            "truncated" => saved[..(saved.Length / 2)],
            "not an object" => "[1, 2, 3]",
            _ => "\"joystick\"",
        };
        FileStore.WriteText(JoystickDataFile.FileName, text);

        // Opened after the file is spoiled and before the relaunch, so it catches the warning
        // logged on loading.
        using var log = new LogCapture();
        var controls = Relaunched(good);
        Assert.True(log.Contains("moved aside", LogLevel.Warning), string.Join("\n", log.Lines));
        Assert.False(FileStore.Exists(JoystickDataFile.FileName), "the broken file is still in place");
        // Exactly one file set aside, holding the same text, means that the player's data is kept
        // rather than deleted.
        var aside = Assert.Single(Directory.GetFiles(DataFolder.Path, JoystickDataFile.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(defaults.ActionButtons, controls.CurrentJoystickData!.ActionButtons);
        Assert.Equal(defaults.StickPosition, controls.CurrentJoystickData.StickPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void ShortOrLongButtonLists_KeepTheScenesButtons_TheFilesEntriesWhereItHasThem(int entries)
    {
        var first = Controls();
        var defaults = first.DefaultJoystickData!;
        var written = first.CurrentJoystickData! with
        {
            // For six entries X runs from 800 to 1000, which at size 90 lies inside this screen's
            // limits, so clamping cannot blur the comparison below.
            ActionButtons = [.. Enumerable.Range(0, entries).Select(i => new JoystickButtonEditData(new Vector3(800f + 40f * i, 300f, 0f), 90f))],
            InteractionButtons = [],
        };
        Assert.True(JoystickDataFile.Save(written));

        using var log = new LogCapture();
        var layout = Relaunched(first).CurrentJoystickData!;
        Assert.True(log.Contains("\"ActionButtons\"", LogLevel.Warning));
        Assert.Equal(UIVirtualJoystick.ActionButtonNames.Length, layout.ActionButtons.Length);
        Assert.Equal(UIVirtualJoystick.InteractionButtonNames.Length, layout.InteractionButtons.Length);
        for (var i = 0; i < layout.ActionButtons.Length; i++)
        {
            // With one entry, button 0 comes from the file and the rest from the scene. With six,
            // the entries past the last control are dropped.
            var expected = i < entries ? written.ActionButtons[i] : defaults.ActionButtons[i];
            Assert.Equal(expected, layout.ActionButtons[i]);
        }
        Assert.Equal(defaults.InteractionButtons, layout.InteractionButtons);
        // Unlike text that cannot be parsed, a list of the wrong length is repaired in memory and
        // the file stays where it is.
        Assert.True(FileStore.Exists(JoystickDataFile.FileName), "a readable file was moved");
    }

    private static readonly float[] Heights = [1050f, 500f, 300f, 100f];

    [Fact]
    public void AFileSavedOnALargerScreen_IsClampedOntoThisOne_AndEveryButtonStillTakesAFinger()
    {
        var first = Controls();
        // As saved on a 1920 x 1080 screen, with the corners the editor allows there and hand-edited sizes
        // (kept clear of the map and pause buttons, which the layout does not move).
        var big = first.CurrentJoystickData! with
        {
            StickPosition = new Vector3(950f, 700f, 0f),
            ActionButtons = [.. Enumerable.Range(0, 4).Select(i => new JoystickButtonEditData(new Vector3(1880f, Heights[i], 0f), i == 0 ? 300f : 10f))],
        };
        Assert.True(JoystickDataFile.Save(big));

        var screen = InputManager.Snapshot;
        // The numbers expected below are worked out for this size.
        Assert.Equal((1280, 720), (screen.ScreenWidth, screen.ScreenHeight));
        var layout = Relaunched(first).CurrentJoystickData!;
        // Size is clamped first, 300 to 200, and its half then sets the limits: X is 1280 - 100 =
        // 1180 and Y is 720 - 100 = 620.
        Assert.Equal(new JoystickButtonEditData(new Vector3(1180f, 620f, 0f), 200f), layout.ActionButtons[0]);
        Assert.Equal(25f, layout.ActionButtons[1].Size);
        var stickSide = InputManager.TouchControls.GetStick(UIVirtualJoystick.StickName)!.Radius * 2f * 720f;
        // The stick is held to the left half and to 65% of the height, so (950, 700) becomes (640,
        // 468).
        Assert.Equal(640f, layout.StickPosition.X);
        Assert.Equal(0.65f * 720f, layout.StickPosition.Y, 3);
        Assert.True(stickSide > 0f);
        foreach (var button in layout.ActionButtons)
        {
            // The whole button must fit in the right half: at size 25, X may run from 652.5 to
            // 1267.5.
            Assert.InRange(button.Position.X, 640f + button.Size / 2f, 1280f - button.Size / 2f);
            Assert.InRange(button.Position.Y, button.Size / 2f, 720f - button.Size / 2f);
        }

        for (var i = 0; i < layout.ActionButtons.Length; i++)
        {
            Pressed(layout.ActionButtons[i].Position);
            _play.Run.Step();
            Assert.True(InputManager.GetPlayer(0)!.GetButton("Action" + i), $"card button {i} at {layout.ActionButtons[i].Position} took no finger (seed {Seed})");
            // Lifting the finger and stepping between buttons keeps one press from counting for
            // the next.
            InputManager.Snapshot.ClearTouches();
            _play.Run.Step();
        }
    }
}
