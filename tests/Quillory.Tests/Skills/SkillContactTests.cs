/*
 * Calls the 2D trigger callbacks of a SkillTriggers by hand and records which of its events fire.
 * Listener attaches the recording handlers, and the theory builds the touched object from a layer
 * and a kind of skill. The last test covers how a target set on the triggers reaches the
 * activation component beside it.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Tests.Skills;

/// <summary>How a skill object classifies what it touches, by layer and by the other object's skill.</summary>
public sealed class SkillContactTests
{
    /// <summary>
    /// Logs six events only, so an empty phase means that none of these fired.
    /// </summary>
    private static SkillTriggers Listener(List<string> log)
    {
        var obj = new SceneObject("skill");
        var t = obj.AddComponent<SkillTriggers>();
        t.OnTriggerEnterHazardFloor.Add(() => log.Add("EnterHazard"));
        t.OnTriggerEnterPlayerSkill.Add(_ => log.Add("EnterPlayerSkill"));
        t.OnTriggerExitPlayerSkill.Add(_ => log.Add("ExitPlayerSkill"));
        t.OnTriggerEnterEnemySkill.Add(_ => log.Add("EnterEnemySkill"));
        t.OnTriggerStayEnemySkill.Add(_ => log.Add("StayEnemySkill"));
        t.OnTriggerExitEnemySkill.Add(_ => log.Add("ExitEnemySkill"));
        return t;
    }

    /// <summary>
    /// Expected reads enter;stay;exit, with commas between events of one phase. The layer and the
    /// skill are judged separately, so a hero skill on the hazard layer raises both enter events.
    /// The enemy layer needs a SkillTriggers on the object too, while SkillSimple marks a player
    /// skill even on the default layer.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.HazardFloor, "none", "EnterHazard;;")]
    [InlineData(GameLayers.EnemySkill, "none", ";;")]
    [InlineData(GameLayers.EnemySkill, "plain", "EnterEnemySkill;StayEnemySkill;ExitEnemySkill")]
    [InlineData(GameLayers.Default, "plain", ";;")]
    [InlineData(GameLayers.Default, "hero", "EnterPlayerSkill;;ExitPlayerSkill")]
    [InlineData(GameLayers.HazardFloor, "hero", "EnterHazard,EnterPlayerSkill;;ExitPlayerSkill")]
    public void ContactsAreClassifiedByLayerAndSkill(int layer, string skill, string expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var listener = Listener(log);
        var other = new SceneObject("other") { Layer = layer };
        // Kept off until the collider and skill components are all in place, then activated and
        // stepped once.
        other.SetActive(false);
        var collider = other.AddComponent<BoxCollider2D>();
        if (skill != "none")
            other.AddComponent<SkillTriggers>();
        if (skill == "hero")
            other.AddComponent<SkillSimple>();
        other.SetActive(true);
        host.Step(1);

        var phases = new List<string>();
        foreach (var phase in new Action[] { () => listener.OnTriggerEnter2D(collider), () => listener.OnTriggerStay2D(collider), () => listener.OnTriggerExit2D(collider) })
        {
            // Cleared before each phase, so its events are not mixed with those of the previous
            // one.
            log.Clear();
            phase();
            phases.Add(string.Join(",", log));
        }
        Assert.Equal(expected, string.Join(";", phases));
    }

    [Fact]
    public void SetTargetAlsoTellsATargetedActivation()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("mark");
        obj.SetActive(false);
        var triggers = obj.AddComponent<SkillTriggersTarget>();
        var card = obj.AddComponent<SkillActivationTarget>();
        var target = new SceneObject("foe").Transform;
        obj.SetActive(true);
        host.Step(1);
        // The call goes to the triggers only; the card on the same object must receive the same
        // target, and must lose it again when null is set.
        triggers.SetTarget(target);
        Assert.Same(target, triggers.Target);
        Assert.Same(target, card.Target);
        triggers.SetTarget(null);
        Assert.Null(card.Target);
    }
}
