using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

/// <summary>Each finger's phase frame by frame, and the first finger staying first while it is held.</summary>
public sealed class TouchPhaseTests : InputTest
{
    private static string Phases()
    {
        var parts = new string[InputManager.TouchCount];
        for (var i = 0; i < parts.Length; i++)
        {
            var touch = InputManager.GetTouch(i);
            parts[i] = $"{touch.Id}:{touch.Phase}";
        }
        return string.Join(" ", parts);
    }

    /// <summary>Frames of fingers as "id@x" separated by spaces ("" lifts all), and the phases each frame reports.</summary>
    public static TheoryData<string[], string[]> Frames => new()
    {
        // down, held still, moved, lifted, and nothing after the lift
        { ["1@10", "1@10", "1@30", "", ""], ["1:Began", "1:Stationary", "1:Moved", "1:Ended", ""] },
        // a second finger joins behind the first; the first lifts and is still reported first for that frame
        { ["1@10", "1@10 2@50", "2@50", "2@50"], ["1:Began", "1:Stationary 2:Began", "1:Ended 2:Stationary", "2:Stationary"] },
        // the second finger is listed first by the device: the order of landing holds
        { ["1@10", "2@50 1@10"], ["1:Began", "1:Stationary 2:Began"] },
        // lifted and put down again with the same id between two frames is a new touch
        { ["1@10", "", "1@10"], ["1:Began", "1:Ended", "1:Began"] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EachFrame_ReportsEveryFingersPhase_InTheOrderTheyLanded(string[] frames, string[] expected)
    {
        for (var f = 0; f < frames.Length; f++)
        {
            Snap.ClearTouches();
            foreach (var finger in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = finger.Split('@');
                Snap.AddTouch(new TouchPoint(int.Parse(parts[0]), float.Parse(parts[1]), 300f));
            }
            Host.Step();
            Assert.Equal(expected[f], Phases());
        }
    }

    [Fact]
    public void AFingerTakenByTheSystem_IsCanceled_AndALiftedOneKeepsItsLastPlace()
    {
        Snap.AddTouch(new TouchPoint(4, 120f, 80f));
        Host.Step();
        Snap.ClearTouches();
        Snap.TouchesCanceled = true;
        Host.Step();

        Assert.Equal(new TouchContact(4, 120f, 80f, TouchPhase.Canceled), InputManager.GetTouch(0));
        Assert.Equal(TouchPhase.Canceled, InputManager.FirstTouchPhase);
        Host.Step();
        Assert.Null(InputManager.FirstTouchPhase);
    }

    [Fact]
    public void TheMouseStandingInForAFinger_HasPhasesToo()
    {
        InputManager.MouseAsTouch = true;
        Snap.MouseX = 200f;
        Snap.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Assert.Equal($"{TouchControls.MouseTouchId}:Began", Phases());
        Snap.MouseX = 210f;
        Host.Step();
        Assert.Equal($"{TouchControls.MouseTouchId}:Moved", Phases());
        Snap.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        Assert.Equal($"{TouchControls.MouseTouchId}:Ended", Phases());
    }
}
