using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The forge in the window on a new run with the "Quality Forge" bought: its panel is drawn over the level,
/// holding the confirm key raises the hero's card a tier at a time up to the level's cap, where the price
/// line turns to the red maximum-tier sentence, and cancel hands the card back and shuts the panel.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ForgeWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        Engine.Hosting.EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    /// <summary>An input script played from the next frame on; in the fixed-step window its seconds are frames of 1/60 s.</summary>
    private static void Play(string entries) => Assert.True(InputManager.PlayScript(InputScript.Parse("{\"entries\": [" + entries + "]}")!));

    [Fact]
    public void The_forge_panel_raises_a_card_to_the_cap_and_shows_the_maximum_tier_sentence()
    {
        using var temp = new TempFolder();
        using var game = WindowRun.Open(display, temp.File("data"), Seed, (1280, 720), out var driver);
        var upgrade = Resources.Load<PermanentUpgrade>("resources/Unlockables System/Permanent Upgrades/Quality Forge")!;
        upgrade.Effect!.ApplyEffect();
        RunDriver.Level.SetVozevudLimit();
        var cap = RunDriver.Level.VozevudMaxTier;
        var skills = RunDriver.Hero.PlayerSkillManager!;
        skills.SetSkillSlots(0, new MenuSkill(0, Resources.Load<SkillID>("assets/skills/Firebolt/FireboltID")!, sellable: true), null);
        skills.PlaceAll();
        GameManager.Instance!.PlayerCurrentGold.Value = 100_000;
        driver.Step(30);
        var before = HeldFrame.Take(game.RunOneFrame, temp.File("forge-before.png"));

        UIGameplayManager.Instance!.OpenForgePanel(skills);
        driver.Step(20);
        var panel = UICanvasNpcsManager.Instance!.PanelForge!;
        panel.SetSelectedObject(panel.Slots[0]!.SceneObject);
        driver.Step(2);
        var opened = HeldFrame.Take(game.RunOneFrame, temp.File("forge-open.png"));
        for (var i = 0; i < cap + 1; i++)
        {
            // The confirm held for a second, as the hold bar asks, then let go.
            Play("{\"time\": 0.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.0, \"action\": \"UISubmit\", \"value\": 0}");
            driver.StepSeconds(1.1f);
        }
        var capped = HeldFrame.Take(game.RunOneFrame, temp.File("forge-cap.png"));
        Assert.True(cap == panel.Slots[0]!.Skill!.Tier, $"seed {Seed}: tier {panel.Slots[0]!.Skill!.Tier}, cap {cap}");
        Assert.Contains(UIForgePanel.CannotDefault, panel.TextUpgradeCost!.Text, StringComparison.Ordinal);

        // The panel covers the middle of the window; at the cap the price line under the preview is red.
        var (w, h) = (opened.Width, opened.Height);
        var area = w / 2 * (h / 2);
        var changed = HeldFrame.Changed(before, opened, w / 4, h / 4, w * 3 / 4, h * 3 / 4);
        Assert.True(changed > area / 3, $"the forge panel changed {changed} of {area} pixels in the middle of the window");
        static bool Red((byte R, byte G, byte B) c) => c.R > 170 && c.G < 90 && c.B < 90;
        int Line(Picture p) => p.Count(w / 2, h * 2 / 3, w * 17 / 20, h * 4 / 5, Red);
        Assert.True(Line(capped) > 50 && Line(capped) > 4 * Line(opened), $"red in the price line: {Line(opened)} open, {Line(capped)} at the cap");

        Play("{\"time\": 0.0, \"action\": \"UICancel\", \"value\": 1}, {\"time\": 0.05, \"action\": \"UICancel\", \"value\": 0}");
        driver.StepSeconds(0.6f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(cap, skills.SkillSlots[0].MainSkill!.Tier);
        Assert.False(RunDriver.Hero.GetInputBlocked(), $"seed {Seed}: the hero stayed held after the forge closed");
    }
}
