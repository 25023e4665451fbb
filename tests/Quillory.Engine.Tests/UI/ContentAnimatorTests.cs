/*
 * Exercises a UI animator built entirely from template JSON, from loading the template to playing
 * its states. The test writes the JSON to a temporary content folder, loads and instantiates it,
 * then drives the animator by hand with SetTrigger and Step. After each step it reads the
 * position, alpha and active flag of the child objects. Elapsed time carries over from one step to
 * the next, so the expected values depend on the order of the calls.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Assets;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

/// <summary>A UI animator whose states, tracks and transitions are written in a template, as panels and bars are authored.</summary>
public sealed class ContentAnimatorTests : UITest
{
    /// <summary>
    /// Open lasts 1 second in all: Top slides for the first half, Shade fades in the second, and
    /// Note switches on at the end. A transition with no From can be taken from any state, as the
    /// move from Close to Broken shows. Broken puts a RectTransform property on Note, which has no
    /// RectTransform.
    /// </summary>
    private const string Bars = """
        {
          "components": [
            {"$type": "RectTransform"},
            {"$type": "UIAnimator", "DefaultState": "Closed",
             "States": [
               {"Name": "Closed", "Tracks": [{"Target": {"$obj": "Top"}, "Property": "AnchoredY", "From": 80, "To": 80}]},
               {"Name": "Open", "Tracks": [
                 {"Target": {"$obj": "Top"}, "Property": "AnchoredY", "From": 80, "To": -40, "Duration": 0.5},
                 {"Target": {"$obj": "Shade"}, "Property": "Alpha", "From": 0, "To": 1, "Start": 0.5, "Duration": 0.5},
                 {"Target": {"$obj": "Note"}, "Property": "Active", "From": 0, "To": 1, "Start": 1}]},
               {"Name": "Close", "EndEvent": "Closed", "Tracks": [{"Target": {"$obj": "Top"}, "Property": "AnchoredY", "From": -40, "To": 80, "Duration": 0.25}]},
               {"Name": "Broken", "Tracks": [{"Target": {"$obj": "Note"}, "Property": "AnchoredX", "From": 0, "To": 1, "Duration": 2}]}
             ],
             "Transitions": [
               {"To": "Open", "Condition": "Trigger", "Parameter": "IsStart"},
               {"From": "Open", "To": "Close", "Condition": "Trigger", "Parameter": "IsEnd"},
               {"To": "Broken", "Condition": "Trigger", "Parameter": "Break"}
             ]}
          ],
          "children": [
            {"name": "Top", "components": [{"$type": "RectTransform"}]},
            {"name": "Shade", "components": [{"$type": "Image", "Color": "#000000FF"}]},
            {"name": "Note", "active": false}
          ]
        }
        """;

    [Fact]
    public void TheWrittenStatesPlayTheirTracksOnTheirObjects_AndTheTriggersMoveBetweenThem()
    {
        using var content = new TempContent();
        content.Text("templates/Bars.json", Bars);
        // Capture has to begin before Instantiate, because the warning is logged while the
        // animator is being made.
        using var log = new LogCapture();
        var bars = Templates.Instantiate(Resources.Load<SceneObject>("templates/Bars")!);
        var animator = bars.GetComponent<UIAnimator>()!;
        var top = bars.Find("Top")!.GetComponent<RectTransform>()!;
        var shade = bars.Find("Shade")!.GetComponent<Image>()!;
        var note = bars.Find("Note")!;
        var closed = 0;
        animator.SetEventHandler("Closed", () => closed++);
        Assert.Equal("Closed", animator.CurrentState);
        Assert.Equal(80f, top.AnchoredPosition.Y, 3);
        // A track whose object can't take it is said once, when the animator is made.
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("'Broken' has a AnchoredX track on Note", warning.Line, StringComparison.Ordinal);

        animator.SetTrigger("IsStart");
        // The step that takes the trigger also spends its time in the new state: 0.25 of 0.5
        // seconds is half way, 80 - 120 / 2 = 20. Shade was authored opaque but reads 0, so a
        // track holds its From value before its Start.
        animator.Step(0.25f);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(20f, top.AnchoredPosition.Y, 3);
        Assert.Equal(0f, shade.Color.A, 3);
        // Now 0.75 seconds in: Top has finished and stays at -40, while Shade is (0.75 - 0.5) /
        // 0.5 = 0.5 through its fade.
        animator.Step(0.5f);
        Assert.Equal(-40f, top.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, shade.Color.A, 3);
        Assert.False(note.ActiveSelf);
        animator.Step(0.3f);
        Assert.True(note.ActiveSelf);
        Assert.True(animator.NormalizedTime >= 1f);

        animator.SetTrigger("IsEnd");
        // Close lasts 0.25 seconds, so this step overshoots its end. Top stops at 80, the end
        // event is raised once, and the state stays Close because no transition leaves it by
        // itself.
        animator.Step(0.3f);
        Assert.Equal("Close", animator.CurrentState);
        Assert.Equal(80f, top.AnchoredPosition.Y, 3);
        Assert.Equal(1, closed);

        // The failed track's state still lasts as written, so what waits on its end keeps its timing.
        animator.SetTrigger("Break");
        // One second of the track's 2 gives a normalized time of 0.5.
        animator.Step(1f);
        Assert.Equal("Broken", animator.CurrentState);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
