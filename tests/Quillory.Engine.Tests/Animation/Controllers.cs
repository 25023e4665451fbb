using Quillory.Engine.Animation;

namespace Quillory.Engine.Tests.Animation;

/// <summary>Small controllers and clips built in code.</summary>
internal static class Controllers
{
    public static AnimationClip Clip(string name, float length, bool loop = true, params AnimationEvent[] events) =>
        new() { Name = name, Duration = length, Loop = loop, Events = [.. events] };

    public static AnimatorParameter Param(string name, AnimatorParameterType type, float value = 0f) =>
        new() { Name = name, Type = type, Default = value };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    public static AnimatorTransition To(string state, params AnimatorCondition[] conditions) =>
        new() { To = state, Conditions = [.. conditions] };

    /// <summary>
    /// Idle (default) goes to Run while IsIdle is off, to Cast when CastIndex is 2, to Dash when
    /// Speed is over 0.5; any state goes to Hurt on the Hit trigger, and Hurt plays out (0.5 s) to Idle.
    /// </summary>
    public static AnimatorController Hero() => new()
    {
        Name = "hero",
        Parameters =
        [
            Param("IsIdle", AnimatorParameterType.Bool, 1f),
            Param("CastIndex", AnimatorParameterType.Int),
            Param("Speed", AnimatorParameterType.Float),
            Param("Hit", AnimatorParameterType.Trigger),
        ],
        States =
        [
            new()
            {
                Name = "Idle", Clip = Clip("idle", 1f),
                Transitions =
                [
                    To("Run", When("IsIdle", AnimatorConditionMode.IfNot)),
                    To("Cast", When("CastIndex", AnimatorConditionMode.Equals, 2f)),
                    To("Dash", When("Speed", AnimatorConditionMode.Greater, 0.5f)),
                ],
            },
            new() { Name = "Run", Clip = Clip("run", 0.5f), Transitions = [To("Idle", When("IsIdle", AnimatorConditionMode.If))] },
            new() { Name = "Cast", Clip = Clip("cast", 0.5f, loop: false) },
            new() { Name = "Dash", Clip = Clip("dash", 0.5f) },
            new()
            {
                Name = "Hurt", Clip = Clip("hurt", 0.5f, loop: false),
                Transitions = [new() { To = "Idle", HasExitTime = true, ExitTime = 1f }],
            },
        ],
        AnyStateTransitions = [To("Hurt", When("Hit", AnimatorConditionMode.If))],
    };

    /// <summary>One state playing the clip.</summary>
    public static AnimatorController Playing(AnimationClip clip) => new()
    {
        Name = clip.Name,
        States = [new() { Name = "Play", Clip = clip }],
    };
}
