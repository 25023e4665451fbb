/*
 * Checks that skill events turn triggers into things the player feels: a shaking camera, slowed
 * time and hit overlays on the HUD. The first test raises a real cast start and reads the
 * CameraController and the Clock. The second raises the player triggers by hand and reads the
 * bools and the current state of a small UIAnimator built for the purpose. In both, the skill
 * object is assembled while inactive, then activated and stepped once before a trigger is raised.
 */
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>The feedback events reach the camera and the clock on their trigger, and stay quiet while muted.</summary>
public sealed class FeedbackEventTests
{
    /// <summary>
    /// Puts a shake and a freeze on one object, both listening to the cast start. The object stays
    /// inactive until the trigger ids and settings are filled in, so activation sees the finished
    /// setup, and the step lets it start before the caller casts.
    /// </summary>
    private static SkillTriggers FeedbackObject(CardWorld world, ShakePreset shake)
    {
        var obj = new SceneObject("Feedback");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var camera = obj.AddComponent<SkillEventCameraShake>();
        camera.ShakePreset = shake;
        camera.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnCastStart });
        var freeze = obj.AddComponent<SkillEventHitFreeze>();
        freeze.HitFreezenDuration = new FloatReference(0.1f);
        freeze.HitFreezeTimeScale = new FloatReference(0.05f);
        freeze.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnCastStart });
        obj.SetActive(true);
        world.Host.Step();
        return t;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACastStartShakesTheCameraAndFreezesTime_UnlessMuted(bool muted, bool felt)
    {
        using var world = new CardWorld();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var control = camera.SceneObject.AddComponent<CameraController>();
        var level = new SceneObject("Level").AddComponent<LevelManager>();
        world.Host.Step();
        var t = FeedbackObject(world, new ShakePreset { Duration = 0.3f });
        // The mute is set on each event of the object, so the shake and the freeze must both
        // honour it on their own.
        foreach (var e in t.SceneObject.GetComponents<SkillEvent>())
            e.IsUpgradeCooldown = muted;
        t.SkillCastStart();
        // Shake and freeze are read straight after the cast with no step between, so both must
        // begin within the call itself.
        Assert.Equal(felt, control.IsShaking);
        Assert.Equal(felt, Clock.TimeScale < 1f);
        // The freeze must end by itself within 120 steps. In the muted case the scale has stayed
        // at 1, so the condition already holds.
        Assert.True(world.Host.StepUntil(() => Clock.TimeScale == 1f, 120));
        Assert.NotNull(level);
    }

    /// <summary>An enemy skill's hit overlay: a trigger on the hit, the over-time overlay held through the stay until the exit.</summary>
    [Fact]
    public void TheHitOverlayPlaysOnAHit_SkipsAnObjectThatHitAlready_AndHoldsTheOverTimeOverlayUntilTheExit()
    {
        using var hero = new Player.HeroFixture();
        var level = new SceneObject("Level").AddComponent<LevelManager>();
        level.Player = hero.Hero;
        var hud = new SceneObject("UI").AddComponent<UI.Hud.UIGameplayManager>();
        var overlay = hud.SceneObject.AddComponent<Engine.UI.UIAnimator>();
        overlay.AddState(new Engine.UI.UIClip("Idle"), isDefault: true);
        overlay.AddState(new Engine.UI.UIClip("Strong"));
        // Only the Strong trigger gets a state and a transition. The weak overlays are checked
        // through their bools, so they need no clips here.
        overlay.AddTransition(new Engine.UI.UIAnimatorTransition(null, "Strong", Engine.UI.UIAnimatorCondition.Trigger, "NormalStrong"));
        hud.PanelHitPlayerAnim = overlay;
        var obj = new SceneObject("Enemy Skill");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var strong = obj.AddComponent<SkillEventHitPlayer>();
        strong.HitAnim = HitPlayerAnim.NormalStrong;
        strong.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnTriggerEnterPlayer });
        // The over-time overlay listens to both stay and exit through one component, which has to
        // tell the two apart: stay sets DOTWeak and exit clears it.
        var dot = obj.AddComponent<SkillEventHitPlayer>();
        dot.HitAnim = HitPlayerAnim.DOTWeak;
        dot.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnTriggerStayPlayer });
        dot.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnTriggerExitPlayer });
        obj.SetActive(true);
        hero.Host.Step();

        // NormalWeak is set beforehand so that the stay has something to clear; otherwise the
        // check two lines down would pass even if the event never touched it.
        overlay.SetBool("NormalWeak", true);
        t.OnTriggerStayPlayer.Raise(hero.Hero, null);
        Assert.False(overlay.GetBool("NormalWeak"));
        Assert.True(overlay.GetBool("DOTWeak"));
        t.OnTriggerExitPlayer.Raise(hero.Hero);
        Assert.False(overlay.GetBool("DOTWeak"));

        // An object already marked as having hit the player must not play the overlay again. The
        // step gives the animator time to act on a wrongly set trigger before its state is read.
        t.HittedPlayer = true;
        t.OnTriggerEnterPlayer.Raise(hero.Hero, null);
        hero.Host.Step();
        Assert.NotEqual("Strong", overlay.CurrentState);
        // The same raise with the flag cleared does play, which shows that the flag alone caused
        // the silence above.
        t.HittedPlayer = false;
        t.OnTriggerEnterPlayer.Raise(hero.Hero, null);
        hero.Host.Step();
        Assert.Equal("Strong", overlay.CurrentState);
    }
}

