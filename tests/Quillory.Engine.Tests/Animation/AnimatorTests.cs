/*
 * Tests the animator's state machine: which transition a parameter picks, how a trigger is spent,
 * what deactivation or a new controller resets, and how wrong names are handled. Spawn puts an
 * animator on a fresh object, in most tests with Controllers.Hero, whose states and conditions
 * explain the expected names. A parameter only changes the state at the next advance, so the tests
 * set it, step the host or call Advance, and then read CurrentStateName.
 */
using Quillory.Engine.Animation;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // An eighth of a second adds up exactly, so frame counts land on exact clip times.
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);

    public void Dispose() => _host.Dispose();

    private static Animator Spawn(AnimatorController controller, bool keepState = false)
    {
        var obj = new SceneObject("hero");
        var animator = obj.AddComponent<Animator>();
        animator.KeepStateOnDisable = keepState;
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Values that pass a condition stand beside ones that fail it. Speed 0.5 stays in Idle because
    /// the condition is strictly greater than 0.5, and CastIndex 1 because it must equal 2. IsIdle
    /// starts at 1, so only 0 leads away.
    /// </summary>
    [Theory]
    [InlineData("IsIdle", "bool", 0f, "Run")]
    [InlineData("IsIdle", "bool", 1f, "Idle")]
    [InlineData("CastIndex", "int", 2f, "Cast")]
    [InlineData("CastIndex", "int", 1f, "Idle")]
    [InlineData("Speed", "float", 0.6f, "Dash")]
    [InlineData("Speed", "float", 0.5f, "Idle")]
    [InlineData("Hit", "trigger", 1f, "Hurt")]
    public void Parameters_pick_the_transition(string parameter, string type, float value, string expected)
    {
        var animator = Spawn(Controllers.Hero());
        // This frame settles the animator in Idle before the parameter is set, so the later change
        // of state comes from the parameter alone.
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        switch (type)
        {
            case "bool": animator.SetBool(parameter, value != 0f); break;
            case "int": animator.SetInteger(parameter, (int)value); break;
            case "float": animator.SetFloat(parameter, value); break;
            default: animator.SetTrigger(parameter); break;
        }
        _host.Step();

        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it()
    {
        var animator = Spawn(Controllers.Hero());
        _host.Step();
        animator.SetTrigger("Hit");
        _host.Step();
        Assert.Equal("Hurt", animator.CurrentStateName);

        // Hurt plays its 0.5 s clip out before its exit-time transition, then the spent trigger leaves Idle alone.
        _host.Step(3);
        // Three more frames add 0.375 s, short of the 0.5 s exit time; two more make it 0.625 s,
        // past it.
        Assert.Equal("Hurt", animator.CurrentStateName);
        _host.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        _host.Step(10);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Advancing_by_zero_applies_a_transition_at_once()
    {
        var animator = Spawn(Controllers.Hero());
        animator.SetBool("IsIdle", false);
        // No host frame runs in this test, so the change to Run comes from this call alone.
        animator.Advance(0f);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "Idle", true)]
    [InlineData(true, "Run", false)]
    public void Deactivating_resets_parameters_and_state_unless_kept(bool keep, string stateAfter, bool idleAfter)
    {
        var animator = Spawn(Controllers.Hero(), keep);
        animator.SetBool("IsIdle", false);
        _host.Step(3);
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // Read before another frame runs, so the parameter is already back at its default, true,
        // or still false when kept. The step that follows then finds Idle or Run to match.
        Assert.Equal(idleAfter, animator.GetBool("IsIdle"));
        _host.Step();

        Assert.Equal(stateAfter, animator.CurrentStateName);
    }

    [Fact]
    public void A_controller_swapped_at_run_time_starts_fresh_and_restoring_the_first_does_too()
    {
        var hero = Controllers.Hero();
        var animator = Spawn(hero);
        animator.SetBool("IsIdle", false);
        _host.Step();

        animator.Controller = Controllers.Playing(Controllers.Clip("other", 1f));
        _host.Step();
        Assert.Equal("Play", animator.CurrentStateName);

        // The same controller object comes back, so this also shows that the false set earlier was
        // not stored in it: IsIdle reads its default again.
        animator.Controller = hero;
        _host.Step();
        Assert.Equal(("Idle", true), (animator.CurrentStateName, animator.GetBool("IsIdle")));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_log_once_and_read_neutral()
    {
        using var cap = new LogCapture();
        var animator = Spawn(Controllers.Hero());
        // The same two mistakes are made three times, so a line written per call would break the
        // Single checks below.
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("IsFlying", true);
            animator.SetFloat("IsIdle", 2f);
        }

        Assert.False(animator.GetBool("IsFlying"));
        // IsIdle is a Bool parameter, so the SetFloat calls left its default of true untouched.
        Assert.True(animator.GetBool("IsIdle"));
        Assert.Single(cap.Entries, e => e.Line.Contains("'IsFlying'"));
        Assert.Single(cap.Entries, e => e.Line.Contains("no Float parameter 'IsIdle'"));
    }

    [Fact]
    public void Transitions_to_unknown_states_are_dropped_with_a_line()
    {
        using var cap = new LogCapture();
        var controller = Controllers.Hero();
        // Placed first and without conditions, this transition would win over Idle's others if it
        // were kept. Hero builds new objects on each call, so the edit stays in this test.
        controller.States[0].Transitions.Insert(0, Controllers.To("Nowhere"));
        var animator = Spawn(controller);
        _host.Step(2);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("unknown state 'Nowhere'"));
    }
}
