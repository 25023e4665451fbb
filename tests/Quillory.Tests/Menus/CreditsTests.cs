/*
 * Tests the credits in two settings. The first test puts PanelCredits on a bare object with an
 * animator of its own and counts the end events; the others reach the panel through the menu with
 * Down, Down, Enter and watch which panel is current.
 */
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>The credits: ten times as fast while submit is held, their end raised once a play, and the main menu's back at their end.</summary>
public sealed class CreditsTests : MainMenuTest
{
    [Fact]
    public void FramesPastTheEnd_RaiseTheEndOnce_AndAnotherPlayRaisesItAgain()
    {
        var root = new SceneObject("Credits");
        var anim = root.AddComponent<UIAnimator>();
        // The clip changes nothing; it only gives the animator a NormalizedTime that can reach 1.
        anim.AddState(new UIClip("Roll").Float(static _ => { }, 0f, 1f, 1f), isDefault: true);
        var credits = root.AddComponent<PanelCredits>();
        var ends = 0;
        credits.OnCreditsEnd.AddListener(() => ends++);
        Host.Step();

        Assert.True(Host.StepUntil(() => anim.NormalizedTime >= 1f, 200), "the credits never ended");
        // Frames beyond the end, where an event raised per frame would push the count past 1.
        Host.Step(10);
        Assert.Equal(1, ends);

        // Switching the object off and on starts another play. The count must still be 1 shortly
        // after, since the end belongs to the clip's end and not to the restart.
        root.SetActive(false);
        Host.Step();
        root.SetActive(true);
        Host.Step(5);
        Assert.Equal(1, ends);
        Assert.True(Host.StepUntil(() => ends == 2, 200), "the second play raised no end");
        Host.Step(10);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void TheMenusCredits_RollFasterWhileEnterIsHeld_AndLeadBackToTheFirstPanel_EachTime()
    {
        OpenMenu();
        var credits = Find<PanelCredits>("Credits Panel");
        // The second round shows that speed, end event and selection are ready again after a full
        // play.
        for (var play = 0; play < 2; play++)
        {
            Assert.Equal("Play", Selected);
            Taps(Key.Down, Key.Down, Key.Enter);
            Assert.Equal("Credits Panel", CurrentName);
            Host.StepSeconds(1f);
            Assert.Equal(1f, credits.Anim!.Speed);
            InputManager.Snapshot.SetKey(Key.Enter, true);
            Host.Step(2);
            Assert.Equal(10f, credits.Anim.Speed);
            Assert.True(Host.StepUntil(() => CurrentName == "Main Panel", 60 * 10), $"play {play + 1}: the credits never led back");
            // Let go before the next round, whose Enter tap needs a fresh press.
            InputManager.Snapshot.SetKey(Key.Enter, false);
            Host.Step(2);
        }
    }

    [Fact]
    public void BackDuringTheCredits_LeadsToTheFirstPanel()
    {
        OpenMenu();
        Taps(Key.Down, Key.Down, Key.Enter);
        Assert.Equal("Credits Panel", CurrentName);
        Tap(Key.Escape);
        Assert.Equal("Main Panel", CurrentName);
    }
}
