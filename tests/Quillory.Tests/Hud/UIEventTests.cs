/*
 * Exercises HUD responses on a headless host whose frames last 0.1 seconds, so tweens, pauses and
 * camera fitting advance only when a test steps the host. xUnit creates a new instance for each
 * test case, so each gets its own host, then the type registration, and disposes the host at the
 * end. Clock.TimeScale and Screen are static and outlive the instance, which is why the tests that
 * change them also set them again.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>Widget responses, material flashes and screen fitting.</summary>
public sealed class UIEventTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    public UIEventTests() => GameTypes.Register();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DuringPauseAUIFadeRunsButAMaterialFlashWaitsForTheGameToResume()
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        var fade = image.SceneObject.AddComponent<UIEventFade>();
        var block = new RenderProperties();
        var flash = new ShaderSettingTweenFloat { PropertyName = RenderProperties.FlashAmount, ToDuration = 1f, InitialValue = 1f, EndValue = 0f };
        // At time scale 0 only work driven by unscaled time can move, which separates the fade
        // from the flash.
        Clock.TimeScale = 0f;

        fade.FadeOut(new UIEventValueTween { Duration = 0.5f, EaseType = Ease.Linear });
        flash.ApplyTween(null, block, "Flash");
        // One second is twice the fade's 0.5 seconds, so the alpha reaches 0 while the flash still
        // holds its initial 1.
        _host.StepSeconds(1f);

        Assert.Equal(0f, image.Color.A);
        Assert.Equal(1f, block.GetFloat(RenderProperties.FlashAmount));
        Clock.TimeScale = 1f;
        _host.StepSeconds(1.2f);
        Assert.Equal(0f, block.GetFloat(RenderProperties.FlashAmount));
    }

    [Fact]
    public void AFlashAppliedAgainUnderItsNameRestartsFromTheInitialValue()
    {
        var block = new RenderProperties();
        var flash = new ShaderSettingTweenColor { PropertyName = RenderProperties.FlashColor, ToDuration = 1f, InitialValue = Color.White, EndValue = Color.Red };
        flash.ApplyTween(null, block, "Hit");
        _host.StepSeconds(0.5f);
        Assert.NotEqual(Color.White, block.GetColor(RenderProperties.FlashColor));

        flash.ApplyTween(null, block, "Hit");
        Assert.Equal(Color.White, block.GetColor(RenderProperties.FlashColor));
        // 1.1 seconds have passed since the first application but only 0.6 since the second. A
        // flash that had not restarted would already be red here.
        _host.StepSeconds(0.6f);
        Assert.NotEqual(Color.Red, block.GetColor(RenderProperties.FlashColor));
        _host.StepSeconds(0.6f);
        Assert.Equal(Color.Red, block.GetColor(RenderProperties.FlashColor));
    }

    [Fact]
    public void AColourWithoutATweenIsSetAtOnce_AndTheInitialColourComesBack()
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        image.Color = Color.Blue;
        var response = image.SceneObject.AddComponent<UIEventColor>();

        response.SetColor(new UIEventValueColor { Color = Color.Red });
        Assert.Equal(Color.Red, image.Color);
        // The image is red by now, so the blue that comes back has to be remembered from before
        // SetColor.
        response.SetInitialColor(new UIEventValueTween { Duration = 0.2f });
        _host.StepSeconds(0.5f);
        Assert.Equal(Color.Blue, image.Color);
    }

    /// <summary>
    /// Window size, then the expected viewport as fractions of the window. 1024 wide needs 576 rows
    /// for 16:9, so the height is 576 / 768 = 0.75 with 0.125 left above and below. 900 high needs
    /// 1600 columns, so the width is 1600 / 2100 = 0.762 with 0.119 at each side.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        { 1920, 1080, 0f, 0f, 1f, 1f },
        { 1024, 768, 0f, 0.125f, 1f, 0.75f },
        { 2100, 900, 0.119f, 0f, 0.762f, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheCameraShowsACentred16By9Band(int width, int height, float x, float y, float w, float h)
    {
        var view = ForceAspectRatio.ViewportFor(width, height);
        Assert.Equal(x, view.X, 0.001f);
        Assert.Equal(y, view.Y, 0.001f);
        Assert.Equal(w, view.Width, 0.001f);
        Assert.Equal(h, view.Height, 0.001f);
    }

    [Fact]
    public void TheCameraIsFittedAgainWhenTheWindowChangesSize()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<ForceAspectRatio>();
        try
        {
            // A desktop window gets its size after the scene has started.
            Screen.SetCurrent(1280, 720, false);
            _host.Step();
            Assert.Equal((0f, 0f, 1f, 1f), camera.Viewport);
            Screen.SetCurrent(1024, 768, false);
            _host.Step();
            Assert.Equal((0f, 0.125f, 1f, 0.75f), camera.Viewport);
            // The same band in pixels: 0.125 × 768 = 96 and 0.75 × 768 = 576.
            Assert.Equal((0, 96, 1024, 576), camera.ScreenRect);
        }
        finally
        {
            // Restored even when an assertion throws, since later tests read the same static
            // screen size.
            Screen.SetCurrent(Screen.DefaultWidth, Screen.DefaultHeight, false);
        }
    }

    [Fact]
    public void AnOpeningAnimationPlayedTwiceLeavesTheAnimatorOff()
    {
        var obj = new SceneObject("Panel");
        var animator = obj.AddComponent<UIAnimator>();
        var panel = obj.AddComponent<PanelUtility>();
        panel.PlayAnimationOnce();
        Assert.True(animator.Enabled);
        // No frame runs between the two calls, so the second one finds the animator still enabled
        // from the first and switches it off.
        panel.PlayAnimationOnce();
        Assert.False(animator.Enabled);
    }
}
