/*
 * Checks small components that set animator bools, mirror skill effects, shift the screen's hue
 * and zoom the camera. Each test builds its objects inside an EnemyFixture and steps the fixture's
 * host, because the components do their work when enabled or over later frames. The hue test also
 * changes the static clock and reads the static RenderSystem, so it has to put the time scale
 * back.
 */
using System.Numerics;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Services;
using Quillory.Services.Presentation;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using AnimatorController = Quillory.Services.Presentation.AnimatorController;

namespace Quillory.Tests.Services;

/// <summary>The small presentation components scenes and skill objects use, and the camera's zoom asset.</summary>
public sealed class PresentationComponentTests
{
    /// <summary>
    /// Builds a controller with one idle state and the named bool parameters, enough for an
    /// Animator to hold and return their values.
    /// </summary>
    private static Engine.Animation.AnimatorController Bools(params string[] names) => new()
    {
        Parameters = [.. names.Select(n => new AnimatorParameter { Name = n, Type = AnimatorParameterType.Bool })],
        States = [new AnimatorState { Name = "Idle" }],
    };

    [Fact]
    public void TheAnimatorBoolSetter_IsNamedSoInContent_SetsItsAnimatorsBools_AndWithoutAnAnimatorDoesNothing()
    {
        using var f = new EnemyFixture();
        // Two classes share the short name AnimatorController. Content reaches the bool setter
        // through ContentTypeName, while the plain name must keep resolving to the engine's class.
        Assert.Equal(typeof(AnimatorController), TypeRegistry.Resolve(AnimatorController.ContentTypeName));
        Assert.Equal(typeof(Engine.Animation.AnimatorController), TypeRegistry.Resolve("AnimatorController"));

        var bare = new SceneObject("Bare").AddComponent<AnimatorController>();
        using (var log = new LogCapture())
        {
            bare.SetBoolToTrue("IsOpen");
            bare.SetBoolToFalse("IsOpen");
            // A missing animator is a silent case: neither call throws or logs.
            Assert.Empty(log.Entries);
        }
        Assert.Null(bare.Animator);

        // The animator on the same object is taken when the component is first enabled.
        var obj = new SceneObject("Door");
        obj.SetActive(false);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Bools("IsOpen");
        var setter = obj.AddComponent<AnimatorController>();
        obj.SetActive(true);
        f.Host.Step();
        setter.SetBoolToTrue("IsOpen");
        Assert.True(animator.GetBool("IsOpen"));
        setter.SetBoolToFalse("IsOpen");
        Assert.False(animator.GetBool("IsOpen"));
    }

    [Fact]
    public void ASkillEffectFacesTheWayItsCasterFacedWhenItWasFirstEnabled_AndDoesNotFollowLaterTurns()
    {
        using var f = new EnemyFixture();
        var caster = f.Enemy();
        var art = caster.Skeleton!.Transform;
        // A negative X scale on the skeleton means that the caster is turned the other way.
        art.LocalScale = new Vector3(-1f, 1f, 1f);
        var effect = new SceneObject("Slash");
        effect.SetActive(false);
        // The effect finds its caster's skeleton through this body, so it is set before the effect
        // is first enabled.
        effect.AddComponent<SkillTriggers>().CasterRb2D = caster.GetComponent<Engine.Physics.Rigidbody2D>();
        var turned = new SceneObject("Blade").Transform;
        turned.SceneObject.SetParent(effect);
        turned.LocalScale = new Vector3(2f, 1f, 1f);
        var flip = effect.AddComponent<FollowSkeletonFlip>();
        flip.FlipTransform = turned;

        effect.SetActive(true);
        f.Host.Step();
        Assert.Same(caster.Skeleton, flip.Skeleton);
        // The blade's own size is kept and only its sign changes: 2 × -1 = -2.
        Assert.Equal(new Vector3(-2f, 1f, 1f), turned.LocalScale);

        // The caster turns back and the effect is enabled a second time, yet the blade stays at
        // -2, because the facing is taken only once.
        art.LocalScale = Vector3.One;
        effect.SetActive(false);
        effect.SetActive(true);
        f.Host.Step();
        Assert.Equal(new Vector3(-2f, 1f, 1f), turned.LocalScale);
    }

    [Fact]
    public void TheHueShift_TweensInRealTime_WhileTheGameIsPaused_AndTheRendererReadsIt()
    {
        using var f = new EnemyFixture();
        RenderSystem.Install();
        var scene = new SceneObject("Post Processing");
        var volume = scene.AddComponent<PostProcessVolume>();
        var utility = scene.AddComponent<PostProcessingUtility>();
        f.Host.Step();
        Assert.Same(volume.ColorGrading, utility.ColorGrading);
        // A tween on game time would stand still at scale 0, so any movement below proves that it
        // runs on real time.
        Clock.TimeScale = 0f;
        try
        {
            utility.ChangeHUEShiftValueWithTween(new PostProcessTween { Value = 90f, Duration = 1f });
            f.Host.StepSeconds(0.5f);
            // Halfway through a 1 s tween to 90 the hue should be near 45; the range allows for
            // the length of a step.
            Assert.InRange(volume.ColorGrading.HueShift, 40f, 50f);
            // This makes 1.1 s in total, just past the end, so the hue must rest exactly on its
            // target.
            f.Host.StepSeconds(0.6f);
            Assert.Equal(90f, volume.ColorGrading.HueShift, 3);
            Assert.Equal(90f, RenderSystem.HueShift, 3);
            // The value form is kept for wiring and changes nothing.
            utility.ChangeHUEShiftValue(-30f);
            f.Host.Step();
            Assert.Equal(90f, RenderSystem.HueShift, 3);
        }
        finally
        {
            // The clock is static, so a scale left at 0 would freeze the tests that run later.
            Clock.TimeScale = 1f;
        }
        Component.Destroy(scene);
        f.Host.Step(2);
        // With the volume destroyed the renderer falls back to no shift instead of keeping the
        // last 90.
        Assert.Equal(0f, RenderSystem.HueShift);
    }

    /// <summary>
    /// Size 0 means no zoom, so the camera keeps its 12; size 6 is reached because the 0.6 s
    /// stepped is longer than the 0.5 s tween.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f)]
    [InlineData(6f, 6f)]
    public void TheZoomAsset_TweensTheMainCamerasSize_AndAtSize0LeavesItAsItIs(float size, float expected)
    {
        using var f = new EnemyFixture();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 12f;
        var zoom = new CameraZoomControl { OrtographicSize = size, ZoomDuration = 0.5f };

        zoom.DoZoom();
        f.Host.StepSeconds(0.6f);

        Assert.Equal(expected, camera.OrthographicSize, 3);
    }
}
