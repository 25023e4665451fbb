/*
 * Tests small world components on objects built in code. Prop, the shared helper for the breakable
 * tests, sets up a tier and an inactive object, then activates it and steps the host. The
 * condition test follows the same order, because what is being tested happens on activation or in
 * the frames after it. The input lock and view direction tests call their component directly,
 * without stepping.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>Breakable props, condition-based responses, the input lock and the view-cone direction.</summary>
public sealed class WorldComponentTests : GameTest
{
    public WorldComponentTests() : base(contentScenes: false)
    {
    }

    /// <summary>
    /// Answers Verify with a preset result, so a test decides which response should run.
    /// </summary>
    private sealed class FixedCondition(bool result) : ConditionVariable
    {
        public int Calls;

        public override bool Verify()
        {
            Calls++;
            return result;
        }
    }

    /// <summary>A prop of quality 3 on a tier whose enemy hit points for quality 3 are 100.</summary>
    private BreakableObject Prop(float multiplier)
    {
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        // Quality 1 has a different value, so a prop that read the wrong entry would get 7 instead
        // of 100.
        game.CurrentTier = new Tier { EnemyHpValues = [new QualityValue(new Quality { Id = 1 }, 7f), new QualityValue(new Quality { Id = 3 }, 100f)] };
        var obj = new SceneObject("Vase");
        // Kept inactive until every field is set, so the prop does not wake up without its
        // multiplier, quality or renderer.
        obj.SetActive(false);
        var prop = obj.AddComponent<BreakableObject>();
        prop.HPMultiplier = multiplier;
        prop.HpQuality = 3;
        prop.Spr = obj.AddComponent<SpriteRenderer>();
        prop.DestroyParticles = new SceneObject("Shards");
        prop.DestroyParticles.SetActive(false);
        obj.Transform.Position2D = new Vector2(4f, 2f);
        obj.SetActive(true);
        Host.Step();
        return prop;
    }

    [Fact]
    public void A_prop_takes_its_hit_points_from_the_tier_and_breaks_on_the_hit_that_brings_the_damage_to_them()
    {
        var prop = Prop(0.5f);
        // 100 from the tier times the 0.5 multiplier.
        Assert.Equal(50f, prop.CurrentHP);
        prop.TakeDamage(20f);
        // 20 + 29.5 = 49.5, half a point short of 50, so the prop still stands and shows its hit
        // colour. The 0.5 hit below lands exactly on 50 and breaks it.
        prop.TakeDamage(29.5f);
        Assert.True(prop.SceneObject.ActiveSelf);
        Host.StepSeconds(0.1f);
        Assert.NotEqual(Color.White, prop.Spr!.Color);

        prop.TakeDamage(0.5f);
        Assert.False(prop.SceneObject.ActiveSelf);
        // Single demands exactly one active shards object; matching by prefix allows for a longer
        // name on a spawned copy.
        var shards = SceneManager.ActiveScene!.RootObjects.Single(o => o.Name.StartsWith("Shards", StringComparison.Ordinal) && o.ActiveSelf);
        Assert.Equal(new Vector2(4f, 2f), shards.Transform.Position2D);
    }

    [Fact]
    public void A_hit_of_exactly_the_remaining_hit_points_breaks_the_prop_without_a_flash()
    {
        // A multiplier of 1 gives the full 100 hit points, so this one hit equals them.
        var prop = Prop(1f);
        prop.TakeDamage(100f);
        Host.StepSeconds(0.1f);
        Assert.False(prop.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, prop.Spr!.Color);
    }

    /// <summary>
    /// The Custom rows expect zero on both counts: with that setting neither response runs by
    /// itself, whatever the condition says.
    /// </summary>
    public static TheoryData<ActionCall, bool, int, int> Calls => new()
    {
        // when, condition holds, met and failed counts after the object is created, enabled and started
        { ActionCall.Awake, true, 1, 0 },
        { ActionCall.OnEnable, false, 0, 1 },
        { ActionCall.Start, true, 1, 0 },
        { ActionCall.Custom, true, 0, 0 },
        { ActionCall.Custom, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_condition_based_action_runs_the_response_of_its_condition_at_the_moment_it_names(ActionCall call, bool holds, int met, int failed)
    {
        var obj = new SceneObject("Switch");
        obj.SetActive(false);
        var action = obj.AddComponent<ConditionBasedAction>();
        action.Call = call;
        action.Condition = new FixedCondition(holds);
        action.OnConditionMet = new();
        action.OnConditionFailed = new();
        var (m, f) = (0, 0);
        // The listeners are attached before activation, since the Awake and OnEnable cases respond
        // during it and would otherwise go uncounted.
        action.OnConditionMet.AddListener(() => m++);
        action.OnConditionFailed.AddListener(() => f++);
        obj.SetActive(true);
        Host.Step(2);
        Assert.Equal((met, failed), (m, f));
    }

    /// <summary>
    /// The input is locked with 1 first, so 0 and 2 must each release it, while a second 1 leaves
    /// it locked.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Locking_the_input_takes_exactly_one(int value, bool locked)
    {
        var ui = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        var feedback = new SceneObject("Feedback").AddComponent<GameplayFeedback>();
        feedback.LockPlayerInput(1);
        feedback.LockPlayerInput(value);
        Assert.Equal(locked, ui.IsCinematicPlaying);
    }

    /// <summary>
    /// The direction is (sin, cos), so 0 points up and 90 points right. In the local case the
    /// object's turn is taken off first: 90 - 90 = 0 gives (0, 1).
    /// </summary>
    [Theory]
    [InlineData(90f, true, 0f, 1f, 0f)]
    [InlineData(90f, false, 90f, 0f, 1f)]
    [InlineData(0f, true, 0f, 0f, 1f)]
    public void The_view_direction_of_an_angle_is_its_sine_and_cosine(float angle, bool global, float turn, float x, float y)
    {
        var view = new SceneObject("Eye").AddComponent<FieldOfView>();
        view.Transform.Rotation = turn;
        var d = view.DirFromAngle(angle, global);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
        Assert.Equal(0f, d.Z);
    }
}
