/*
 * Drives TemplateTriggers in a headless scene, once through its start and once through its trigger
 * callbacks. The first test sets the current level, builds the audio setters beside the component
 * and steps the host before reading their states. The second wires a HUD clock and a hero, then
 * calls the enter and exit callbacks by hand to follow when the clock runs.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Tests.LevelGen;

/// <summary>A template's trigger area: the level's music state for its leave-area setter, and the run clock paused while the hero is inside.</summary>
public sealed class TemplateTriggersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AudioStateSetter Setter(SceneObject on, string state, params string[] triggers)
    {
        var setter = on.AddComponent<AudioStateSetter>();
        setter.State = state;
        setter.Triggers = [.. triggers];
        return setter;
    }

    [Theory]
    [InlineData(false, "Level_2")]
    [InlineData(true, "Authored")]
    public void AtStart_TheFirstLeaveAreaSetter_TakesTheLevelsMusicState_UnlessTheLevelHasABoss(bool hasBoss, string expected)
    {
        // The level has to be in place before the host steps, because the component takes its
        // music state from it then.
        GameManager.Instance!.CurrentLevel = new Level { HasBoss = hasBoss, MusicState = "Level_2" };
        var area = new SceneObject("Music Area");
        // Three setters cover the choice: this one has no leave trigger, the next has it as its
        // second trigger, and the last has it too but comes later. Without a boss just the middle
        // one becomes "Level_2".
        var enter = Setter(area, "Authored", "TriggerEnter");
        var first = Setter(area, "Authored", "Start", AudioStateSetter.TriggerExit);
        var second = Setter(area, "Authored", AudioStateSetter.TriggerExit);
        area.AddComponent<TemplateTriggers>();

        _host.Step();

        Assert.Equal(("Authored", expected, "Authored"), (enter.State, first.State, second.State));
    }

    [Fact]
    public void TheHerosBody_PausesTheRunClockWhileInside_OtherCollidersAreIgnored_AndRequestsAreCounted()
    {
        var hud = new SceneObject("HUD").AddComponent<HUDManager>();
        hud.HUDClock = new SceneObject("Clock").AddComponent<HUDClock>();
        new SceneObject("UI").AddComponent<UIGameplayManager>().HUDManager = hud;
        var hero = new SceneObject("Hero");
        var body = hero.AddComponent<BoxCollider2D>();
        hero.AddComponent<PlayerBase>();
        // This collider's object carries no PlayerBase, unlike the hero's body, so entering with
        // it must leave the clock running.
        var feet = new SceneObject("Feet").AddComponent<BoxCollider2D>();
        var triggers = new SceneObject("Area").AddComponent<TemplateTriggers>();
        var other = new SceneObject("Area 2").AddComponent<TemplateTriggers>();
        _host.Step();

        triggers.OnTriggerEnter2D(feet);
        Assert.True(hud.HUDClock.IsRunning);

        triggers.OnTriggerEnter2D(body);
        other.OnTriggerEnter2D(body);
        // Two areas hold the clock at this point. Leaving one takes the requests from 2 to 1, so
        // the clock stays paused until the second exit brings them to 0.
        triggers.OnTriggerExit2D(body);
        Assert.False(hud.HUDClock.IsRunning);
        other.OnTriggerExit2D(body);
        Assert.True(hud.HUDClock.IsRunning);
    }
}
