using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.UI.Hud;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A run in the window at 1280 x 720: the hero carries a card with its upgrade and 11 of 100 hit points through
/// level 0's exit, and level 1's HUD shows the upgrade's half over the slot and the low-health glow round the
/// health bar, gone once he is healed; then a shipped slime strikes him, and the frame after shows the red
/// flash at the screen's edges and his damage in red over him. Compared by region, with the pictures before;
/// with QUILLORY_RUN_PICTURES set to a folder the pictures are kept there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class HudWarningsWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;
    private const float S = Height / 1080f;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    private static bool Red((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 90;

    [Fact]
    public void TheHudShowsTheUpgradeHalf_TheLowHealthGlow_AndAHitOnTheHero()
    {
        using var temp = new TempFolder();
        using var game = WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), out var driver);
        driver.TakeStartingCard();

        // Slot 0's upgrade place, above the slot: an empty grey frame before the card comes.
        var (upgradeX, upgradeY) = ((int)(Width / 2 + -168 * S), (int)(Height - (110 + 78) * S));
        bool Yellow((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 110;
        int UpgradeFrame(Picture shot) => shot.Count(upgradeX - 18, upgradeY - 18, upgradeX + 18, upgradeY + 18, Yellow);
        var before = Take(game, Path.Combine(Pictures(temp), "hud-level0.png"));
        Assert.True(UpgradeFrame(before) < 10, $"an upgrade frame showed before any upgrade: {UpgradeFrame(before)}");

        var hero = RunDriver.Hero;
        var skills = hero.PlayerSkillManager!;
        skills.SetSkillSlots(0, new MenuSkill(1, Card("Firebolt"), sellable: true), new MenuSkill(1, Card("Quake"), sellable: true));
        skills.PlaceAll();
        hero.PlayerHealth!.SetCurrentHp(11f);
        driver.TakeExit();
        driver.Step(60);
        Assert.Equal(11f, RunDriver.Hero.PlayerHealth!.CurrentHP);

        // Above and below the health bar's frame, where the glow spreads.
        var barY = (int)(Height - 150 * S);
        int Glow(Picture shot) =>
            shot.Count((int)(70 * S), barY - (int)(40 * S), (int)(420 * S), barY - (int)(22 * S), Red)
            + shot.Count((int)(70 * S), barY + (int)(22 * S), (int)(420 * S), barY + (int)(40 * S), Red);
        var low = Take(game, Path.Combine(Pictures(temp), "hud-low-health.png"));
        Assert.True(UpgradeFrame(low) > 40, $"no upgrade half over slot 0: {UpgradeFrame(low)} yellow pixels at ({upgradeX}, {upgradeY})");
        RunDriver.Hero.PlayerHealth.RecoverHealth(89f, true);
        driver.Step(30);
        var healed = Take(game, Path.Combine(Pictures(temp), "hud-healed.png"));
        Assert.True(Glow(low) > Glow(healed) + 150 * S * S, $"the low-health glow: {Glow(low)} red pixels at 11 HP, {Glow(healed)} healed");

        // A slime beside the hero bites; the frame after the bite is kept.
        var numbers = RunDriver.Hero.PlayerHealth.DamageIndicator!;
        var slime = Slime(driver, RunDriver.Hero.Transform.Position2D + new Vector2(0.9f, 0f));
        var quiet = Take(game, Path.Combine(Pictures(temp), "hud-before-hit.png"));
        var shown = numbers.DamageShown.Count;
        Assert.True(driver.StepUntil(() => numbers.DamageShown.Count > shown, 60 * 20), "the slime never bit the hero");
        var hit = Take(game, Path.Combine(Pictures(temp), "hud-hit.png"));
        slime.SceneObject.SetActive(false);
        int Edges(Picture shot) => shot.Count(0, 0, 60, Height - 1, Red) + shot.Count(Width - 61, 0, Width - 1, Height - 1, Red);
        Assert.True(Edges(hit) > Edges(quiet) + 4_000, $"the hit's flash: {Edges(hit)} red pixels at the edges, {Edges(quiet)} before");
        var head = Camera.Main!.WorldToScreen(RunDriver.Hero.Transform.Position2D + new Vector2(0f, 1.2f));
        bool Number((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 50 and < 140 && p.B < 120;
        int Damage(Picture shot) => shot.Count((int)head.X - 90, (int)head.Y - 70, (int)head.X + 90, (int)head.Y + 50, Number);
        Assert.True(Damage(hit) > Damage(quiet) + 20, $"the damage over the hero: {Damage(hit)} red pixels, {Damage(quiet)} before");
    }

    private static SkillID Card(string name) => Resources.Load<SkillID>($"assets/skills/{name}/{name}ID")!;

    private static EnemyController Slime(RunDriver driver, Vector2 at)
    {
        var template = Resources.Load<SceneObject>("templates/enemies/Slime")!;
        var pool = EnemyPooling.Instance!;
        pool.AddPrefab(template.GetComponent<EnemyController>()!);
        var enemy = pool.SpawnFromPool(template.Name, template, new Vector3(at, 0f), null)!.GetComponent<EnemyController>()!;
        enemy.Player = RunDriver.Hero;
        driver.Step(2);
        enemy.EnemyHealth!.SetCurrentHp(10_000f);
        if (enemy.AI is { } ai)
            ai.IsStopped = true;
        return enemy;
    }

    // With QUILLORY_RUN_PICTURES set to a folder the pictures are kept there.
    private static string Pictures(TempFolder temp)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.File("pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Picture Take(QuilloryGame game, string path) => HeldFrame.Take(game.RunOneFrame, path);
}
