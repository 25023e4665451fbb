/*
 * Tests HUD parts built by hand from bare scene objects, without the HUD template, on a host that
 * steps 0.05 seconds a frame. The helpers Tooltip and Boss wire up the fields their component
 * reads and return the pieces the tests watch. Tooltip also runs one frame, while Boss leaves the
 * first frame to its caller. Timed effects are checked by stepping the host to a moment inside or
 * past a fade and reading the alpha.
 */
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The HUD's hints, branch keys, trinket icons and boss bar.</summary>
public sealed class HudPartsTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.05f);

    public HudPartsTests() => GameTypes.Register();

    public void Dispose() => _host.Dispose();

    private (HUDTooltip Tooltip, CanvasGroup Hint) Tooltip()
    {
        var obj = new SceneObject("Tooltip");
        var tooltip = obj.AddComponent<HUDTooltip>();
        tooltip.TooltipCanvas = obj.AddComponent<Canvas>();
        var hint = new SceneObject("Blueprint").AddComponent<CanvasGroup>();
        hint.Alpha = 0f;
        tooltip.BlueprintTooltip = hint;
        tooltip.BlueprintText = hint.SceneObject.AddComponent<Label>();
        // The first frame lets the tooltip set itself up; the hint test relies on the canvas being
        // off afterwards.
        _host.Step();
        return (tooltip, hint);
    }

    [Fact]
    public void AHintFadesInStaysFadesOut_AndItsCanvasGoesOffAtTheEnd()
    {
        var (tooltip, hint) = Tooltip();
        Assert.False(tooltip.TooltipCanvas!.Enabled);

        tooltip.ShowBlueprintTooltip("Storm Mark found");
        Assert.True(tooltip.TooltipCanvas.Enabled);
        _host.StepSeconds(0.3f);
        Assert.Equal(1f, hint.Alpha);
        Assert.Equal("Storm Mark found", tooltip.BlueprintText!.Text);
        // The checks fall at 0.3, 1.2 and 2.5 seconds after the call: faded in, still held, and
        // gone. Changing the tooltip's fade or hold times means moving these steps too.
        _host.StepSeconds(0.9f);
        Assert.Equal(1f, hint.Alpha);
        _host.StepSeconds(1.3f);
        Assert.Equal(0f, hint.Alpha);
        Assert.False(tooltip.TooltipCanvas.Enabled);
    }

    [Fact]
    public void AHintShownAgainWhileFadingOutFadesInFromWhereItWas()
    {
        var (tooltip, hint) = Tooltip();
        tooltip.ShowBlueprintTooltip("one");
        // 1.75 seconds falls within the fade-out, and the range check on the next lines guards
        // that assumption. If the timing shifted, the test would fail here and not pass on a hint
        // that was fully shown.
        _host.StepSeconds(1.75f);
        var mid = hint.Alpha;
        Assert.InRange(mid, 0.05f, 0.95f);

        tooltip.ShowBlueprintTooltip("two");
        _host.Step();
        // The lower bound is the alpha before the second call, so a fade that restarted from zero
        // would fail on its first frame.
        Assert.InRange(hint.Alpha, mid, 1f);
        _host.StepSeconds(0.3f);
        Assert.Equal(1f, hint.Alpha);
        Assert.True(tooltip.TooltipCanvas!.Enabled);
    }

    [Fact]
    public void AFoundKeyShowsItsFoundSprite_OthersKeepTheirLook()
    {
        var hud = new SceneObject("HUD").AddComponent<HUDManager>();
        var found = Atlas.Load("art/ui.json").Get("glyph_key");
        var plain = Atlas.Load("art/ui.json").Get("icon_gold");
        hud.Keys = [new SceneObject("Key 0").AddComponent<Image>(), new SceneObject("Key 1").AddComponent<Image>()];
        hud.Keys[0]!.Sprite = hud.Keys[1]!.Sprite = plain;
        hud.KeysFoundSprite = [found, found];
        var data = DataManager.Instance!;
        // Both images start with the same plain sprite and both found sprites are the same, so the
        // wasFound flag is what makes the two results differ. Each id equals its key's position in
        // the arrays.
        data.Data = new Quillory.Persistence.GameData { keys = [new KeyData { id = 0, wasFound = false }, new KeyData { id = 1, wasFound = true }] };

        hud.UpdateHUDKeys();
        Assert.Same(plain, hud.Keys[0]!.Sprite);
        Assert.Same(found, hud.Keys[1]!.Sprite);
    }

    [Fact]
    public void ATrinketIconWithoutImagesIgnoresTintAndFill_AndItsParticleRunsOutAfterItsDuration()
    {
        var trinket = new SceneObject("Trinket").AddComponent<HUDTrinket>();
        // No image is assigned yet, so these two calls pass by not throwing. The fill is then
        // assigned and the same setter has to reach it.
        trinket.SetTrinketIconColor(Color.Red);
        trinket.SetTrinketIconFill(0.5f);
        trinket.TrinketIconFill = new SceneObject("Fill").AddComponent<Image>();
        trinket.SetTrinketIconFill(0.25f);
        Assert.Equal(0.25f, trinket.TrinketIconFill.FillAmount);

        trinket.TrinketParticle = new SceneObject("Particle");
        trinket.TrinketParticle.SetActive(false);
        trinket.PlayTrinketParticle(0.5f);
        Assert.True(trinket.TrinketParticle.ActiveSelf);
        _host.StepSeconds(0.6f);
        Assert.False(trinket.TrinketParticle.ActiveSelf);
        // A duration of zero starts no countdown: the particle is still on after five seconds,
        // where half a second had ended by 0.6.
        trinket.PlayTrinketParticle(0f);
        _host.StepSeconds(5f);
        Assert.True(trinket.TrinketParticle.ActiveSelf);
    }

    /// <summary>
    /// The bar gets the boss's transform but not its health component, which it has to find from
    /// there by itself. The CanvasGroup sits on the bar's own object, where the test reads the
    /// fade.
    /// </summary>
    private static (HUDBoss Bar, EnemyHealth Health) Boss()
    {
        var boss = new SceneObject("Boss");
        var health = boss.AddComponent<EnemyHealth>();
        var obj = new SceneObject("Boss HUD");
        obj.AddComponent<CanvasGroup>();
        var bar = obj.AddComponent<HUDBoss>();
        bar.BossTr = boss.Transform;
        bar.NormalHealthBar = new SceneObject("Own Bar").AddComponent<Image>();
        bar.BossHealthBar = new SceneObject("HUD Bar").AddComponent<Image>();
        bar.BossHealthBarGos = [new SceneObject("HUD Frame")];
        return (bar, health);
    }

    [Fact]
    public void TheBossBarFadesInThenReadsTheBossesHealthOnWhicheverBarIsInUse()
    {
        var (bar, health) = Boss();
        _host.Step();
        Assert.Same(HUDBoss.Instance, bar);
        Assert.Same(health, bar.EnemyHealth);
        // One frame of the fade has already run, so the alpha may be slightly above zero; the last
        // argument is a tolerance of 0.1.
        Assert.Equal(0f, bar.GetComponent<CanvasGroup>()!.Alpha, 0.1f);
        _host.StepSeconds(1.2f);
        Assert.Equal(1f, bar.GetComponent<CanvasGroup>()!.Alpha);

        (health.MaxHP, health.CurrentHP) = (200f, 50f);
        // No frame runs between the swap and the check, so SwapHealthBar has to write the fill
        // itself: 50 of 200 hit points gives 0.25. Passing true shows the HUD frame and hides the
        // boss's own bar, and false does the reverse.
        bar.SwapHealthBar(true);
        Assert.Equal((0.25f, true, false), (bar.BossHealthBar!.FillAmount, bar.BossHealthBarGos[0]!.ActiveSelf, bar.NormalHealthBar!.SceneObject.ActiveSelf));
        bar.SwapHealthBar(false);
        Assert.Equal((0.25f, false, true), (bar.NormalHealthBar.FillAmount, bar.BossHealthBar.SceneObject.ActiveSelf, bar.NormalHealthBar.SceneObject.ActiveSelf));
    }
}
