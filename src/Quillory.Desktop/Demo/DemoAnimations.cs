/*
 * Builds an animator controller with two states, Idle and Run, that swap on the single Bool
 * parameter IsIdle.
 */
using Quillory.Engine.Animation;

namespace Quillory.Desktop.Demo;

/// <summary>The demo hero's idle and run, built in code like the rest of the demo scene.</summary>
public static class DemoAnimations
{
    /// <summary>
    /// The parameter's default of 1 means true, so Idle holds until something sets IsIdle to false.
    /// Frame names must exist in the characters atlas that Frames names.
    /// </summary>
    public static AnimatorController Hero()
    {
        var idle = Frames("hero_idle", 3f, "hero_idle_0", "hero_idle_1");
        var run = Frames("hero_run", 10f, "hero_run_0", "hero_run_1", "hero_run_2", "hero_run_3");
        return new AnimatorController
        {
            Name = "hero_demo",
            Parameters = [new() { Name = "IsIdle", Type = AnimatorParameterType.Bool, Default = 1f }],
            States =
            [
                new() { Name = "Idle", Clip = idle, Transitions = [When("Run", AnimatorConditionMode.IfNot)] },
                new() { Name = "Run", Clip = run, Transitions = [When("Idle", AnimatorConditionMode.If)] },
            ],
        };
    }

    private static AnimationClip Frames(string name, float rate, params string[] frames) =>
        new() { Name = name, Atlas = "art/characters.json", Frames = [.. frames], FrameRate = rate };

    /// <summary>
    /// If passes while IsIdle is true and IfNot while it is false, so the two states' exits can
    /// never both pass.
    /// </summary>
    private static AnimatorTransition When(string to, AnimatorConditionMode mode) =>
        new() { To = to, Conditions = [new() { Parameter = "IsIdle", Mode = mode }] };
}
