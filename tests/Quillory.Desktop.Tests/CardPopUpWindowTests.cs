using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The card pop-up in the window, at 1280 x 720: the hero walks onto a starting card and the panel above it
/// fades in with the card's name, texts and coloured border; walking off fades it out; holding F fills the
/// pick ring and the skill menu opens after the panel's closing flight. With QUILLORY_RUN_PICTURES set to a
/// folder the pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CardPopUpWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    [Fact]
    public void StandingAtACard_ShowsItsPanelWhole_FadingInAndOut_AndHoldingFOpensTheMenuAfterTheFlight()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), driver.Failure("the starting cards never appeared"));
        var card = group.PickedSkills[0]!;
        var popup = UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;

        var offSpot = driver.FreeGround(card.Transform.Position2D - new Vector2(0f, 2.5f));
        driver.Goto(offSpot, exact: true);
        driver.Step(20);
        Assert.Null(popup.CurrentSkill);
        var off = Take(game, temp, "card-popup-off.png");
        Assert.True(driver.WalkTo(card.Transform.Position2D), driver.Failure("the hero could not walk onto the card"));
        driver.Step(3);
        var fading = Take(game, temp, "card-popup-fading-in.png");
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        var on = Take(game, temp, "card-popup-shown.png");
        var panel = PanelBox(popup);
        var changedOn = Changed(off, on, panel);
        var changedFading = Changed(off, fading, panel);
        Assert.True(changedOn > 8000, driver.Failure($"the panel changed only {changedOn} pixels above the card"));
        Assert.True(changedFading < changedOn, driver.Failure($"the panel did not fade in: {changedFading} pixels at first, {changedOn} once shown"));
        // The panel stands above the card: the hero on the card stays in view.
        var hero = Camera.Main!.WorldToScreen(RunDriver.Hero.Transform.Position2D);
        Assert.True(hero.Y > panel.Bottom, driver.Failure($"the panel ({panel}) covers the hero at {hero}"));
        // Its text is drawn: bright letters inside the panel.
        var letters = on.Count(panel.Left, panel.Top, panel.Right, panel.Bottom, p => p.R > 180 && p.G > 180 && p.B > 180);
        Assert.True(letters > 150, driver.Failure($"only {letters} bright pixels of text in the panel"));

        driver.Goto(offSpot, exact: true);
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        Assert.Null(popup.CurrentSkill);
        var gone = Take(game, temp, "card-popup-gone.png");
        var changedGone = Changed(off, gone, panel);
        Assert.True(changedGone < changedOn / 4, driver.Failure($"the panel stayed after the hero walked off: {changedGone} pixels against {changedOn} shown"));

        Assert.True(driver.WalkTo(card.Transform.Position2D), driver.Failure("the hero could not walk back onto the card"));
        driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.1f);
        var menu = UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject;
        InputManager.Snapshot.SetKey(Key.F, true);
        driver.StepSeconds(popup.HoldTime * 0.5f);
        Take(game, temp, "card-popup-holding.png");
        Assert.InRange(popup.HoldImageSetter!.ImageFill!.FillAmount, 0.3f, 0.8f);
        Assert.True(driver.StepUntil(() => card.SkillMenuOpen, 60), driver.Failure("the hold never completed"));
        driver.Step(6);
        Take(game, temp, "card-popup-flying.png");
        Assert.False(menu.ActiveSelf, driver.Failure("the menu opened before the panel's flight"));
        Assert.True(driver.StepUntil(() => menu.ActiveSelf, 60), driver.Failure("the skill menu never opened"));
        InputManager.Snapshot.SetKey(Key.F, false);
        driver.Step(10);
        Take(game, temp, "card-popup-menu.png");
    }

    private QuilloryGame StartRun(TempFolder temp, out RunDriver driver)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, Seed = Seed, WindowSize = (Width, Height) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        driver = new RunDriver(game.RunOneFrame, Seed);
        driver.StartNewRun();
        return game;
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);

    /// <summary>The panel's rectangle on screen, from its canvas rectangle's corners in the world.</summary>
    private static Box PanelBox(SkillInteractablePopUp popup)
    {
        var rect = popup.CanvasGroup!.SceneObject.GetComponent<Engine.UI.RectTransform>()!;
        var centre = popup.CanvasGroup.Transform.Position2D;
        var half = rect.SizeDelta / 2f;
        var a = Camera.Main!.WorldToScreen(centre - half);
        var b = Camera.Main.WorldToScreen(centre + half);
        return new Box((int)MathF.Max(0f, MathF.Min(a.X, b.X)), (int)MathF.Max(0f, MathF.Min(a.Y, b.Y)),
            (int)MathF.Min(Width, MathF.Max(a.X, b.X)), (int)MathF.Min(Height, MathF.Max(a.Y, b.Y)));
    }

    private static int Changed(Picture a, Picture b, Box box)
    {
        var count = 0;
        for (var py = box.Top; py < Math.Min(a.Height, box.Bottom); py++)
            for (var px = box.Left; px < Math.Min(a.Width, box.Right); px++)
            {
                var (p, q) = (a.At(px, py), b.At(px, py));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    count++;
            }
        return count;
    }

    private static Picture Take(QuilloryGame game, TempFolder temp, string name) => WindowRun.TakeIn(game, temp, name);
}
