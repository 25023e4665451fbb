/*
 * Covers unlockables at three levels: the authored assets, a new slot loaded against them, and
 * small catalogues or single effects made in the test. The tests on authored assets register the
 * game types before anything is loaded. Effects are applied by hand to a GameManager placed in the
 * scene, and their outcome is read from its gold and potion values.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Support;
using static Quillory.Tests.Persistence.SlotFixture;

namespace Quillory.Tests.Persistence;

public class UnlockablesTests
{
    [Fact]
    public void The_authored_catalogue_covers_every_card_some_unlocked_and_holds_trinkets_and_upgrades_with_prices_and_effects()
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        GameTypes.Register();

        var catalogue = Resources.Load<UnlockablesDatabase>(DataManager.UnlockablesPath)!;
        var cards = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!.AllSkills;

        // Sorted lists are compared and not sets, so a card with two blueprints fails just as a
        // card with none does.
        Assert.Equal(cards.Select(c => c.Id).Order(), catalogue.AllSkillBlueprints.Select(b => b.Skill!.Id).Order());
        Assert.Contains(catalogue.AllSkillBlueprints, b => b.StartsUnlocked);
        Assert.Contains(catalogue.AllSkillBlueprints, b => !b.StartsUnlocked);
        Assert.True(catalogue.AllTrinketBlueprints.Count >= 12);
        Assert.All(catalogue.AllTrinketBlueprints, t => Assert.NotEqual(TrinketType.Undefined, t.Type));
        Assert.True(catalogue.AllUpgrades.Count >= 10);
        Assert.All(catalogue.AllUpgrades, u => Assert.True(u.ShardsCost > 0 && u.Effect is not null, u.Name));
        // Blueprints and upgrades share one range of ids, and saved entries are matched by them,
        // so no id may occur twice across the whole catalogue.
        Assert.Equal(catalogue.Unlockables.Count, catalogue.Unlockables.Select(u => u!.UnlockableId).Distinct().Count());
        Assert.Equal(catalogue.AllBlueprints.Count, catalogue.AllBlueprintsDictionary.Count);
        Assert.NotNull(Resources.Load<Quillory.Enemies.EnemiesDatabase>(DataManager.EnemiesPath));
    }

    [Fact]
    public void The_first_upgrades_can_be_bought_on_a_new_slot_and_the_later_ones_open_up_as_items_are_unlocked()
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        GameTypes.Register();
        var data = new SceneObject("Data Manager").AddComponent<DataManager>();
        Prefs.LastSelectedSaveSlot = 0;
        data.LoadAllData(true);
        var upgrades = data.Database!.AllUpgrades;

        // ToList fixes the set before the loop changes anything. A lazy query would be evaluated
        // again while upgrades are being unlocked, and the final comparison would then count the
        // newly opened ones on both sides.
        var open = upgrades.Where(u => u.IsUnlockable).ToList();
        Assert.NotEmpty(open);
        var locked = upgrades.First(u => !u.IsUnlockable);
        Assert.NotEmpty(locked.ToUnlockText());

        foreach (var upgrade in open)
            upgrade.IsUnlocked = true;
        Assert.True(upgrades.Count(u => u.IsUnlockable) > open.Count);
    }

    [Fact]
    public void A_slot_shows_one_upgrade_per_tier_chain_and_only_upgrades_with_an_effect()
    {
        var effect = new RestockEffect();
        var catalogue = Catalogue(Upgrade(1, 1, true, 1, effect), Upgrade(2, 1, true, 3, effect), Upgrade(3, 1, true, 3, new RestockEffect()), Upgrade(4, effect: effect), Upgrade(5));
        UpgradeData Unlocked(int id, int tier, bool tiered) => new(id, "", true, id, 0, true, 1, tiered, tier, 1);

        // Upgrades 1 to 3 share type 1 and form a chain: tier 3 wins over tier 1, and of the two
        // at tier 3 the one listed first, 2, is kept. Upgrade 5 falls out because it has no
        // effect, and 9 isn't in the catalogue.
        var shown = catalogue.GetGroupedUpgrades([Unlocked(1, 1, true), Unlocked(2, 3, true), Unlocked(3, 3, true), Unlocked(4, 0, false), Unlocked(5, 0, false), Unlocked(9, 0, false)]);

        Assert.Equal([2, 4], shown.Select(u => u.UnlockableId));
    }

    [Fact]
    public void An_upgrade_without_an_effect_does_nothing_on_unlock_and_the_missing_shards_never_go_below_zero()
    {
        var upgrade = Upgrade(1);
        upgrade.ApplyEffectOnUnlock = true;
        // No assert follows because the call passes by not throwing, although the upgrade is told
        // to apply an effect it doesn't have.
        upgrade.OnUnlock();

        upgrade.ShardsSpent = 25;
        // The fixture's price is 20 and 25 are spent, so a plain difference would be -5; the
        // result has to stop at 0.
        Assert.Equal(0, upgrade.CurrentShards);
        Assert.Empty(upgrade.ToUnlockText());
    }

    [Fact]
    public void A_gold_reserve_starts_the_first_level_with_its_gold_and_later_levels_only_raise_the_cap()
    {
        using var fixture = new SlotFixture();
        var game = new SceneObject("Game").AddComponent<GameManager>();
        var effect = new GoldReservesEffect { Gold = 50 };
        game.LevelInfos = [new Quillory.LevelGen.Level { Id = 0 }, new Quillory.LevelGen.Level { Id = 1 }];

        effect.ApplyEffect();
        Assert.Equal((50, 50), (game.PlayerCurrentGold.Value, game.MaxSavedGold.Value));

        game.CurrentLevel = game.LevelInfos[1];
        game.PlayerCurrentGold.Value = 7;
        effect.ApplyEffect();
        // The 7 set above shows that no gold is granted on the later level. The cap stays at 50,
        // so applying the effect again doesn't add up to 100.
        Assert.Equal((7, 50), (game.PlayerCurrentGold.Value, game.MaxSavedGold.Value));
    }

    [Fact]
    public void A_potion_upgrade_applies_once_until_its_reset()
    {
        using var fixture = new SlotFixture();
        var game = new SceneObject("Game").AddComponent<GameManager>();
        var effect = new PotionChargesEffect { PotionCharges = 3 };

        effect.ApplyEffect();
        // Lowered by hand so that a second application would show: the value stays 1 while the
        // effect counts as applied, and goes back to 3 only after Reset.
        game.PlayerInitialPotionCharges.Value = 1;
        effect.ApplyEffect();
        Assert.Equal(1, game.PlayerInitialPotionCharges.Value);

        effect.Reset();
        effect.ApplyEffect();
        Assert.Equal(3, game.PlayerInitialPotionCharges.Value);
    }

    [Fact]
    public void Use_counts_of_an_unknown_blueprint_are_logged_and_change_nothing()
    {
        var catalogue = Catalogue(Skill(1));
        using var log = new Engine.Diagnostics.LogCapture();

        catalogue.UpdateBlueprintSkillUsed(1, isUpgrade: true);
        catalogue.UpdateBlueprintItemUsed(1);
        catalogue.UpdateBlueprintSkillUsed(9, isUpgrade: false);

        // The two calls on id 1 together raise each counter once, and the call for id 9 leaves
        // both alone and only logs.
        Assert.Equal((1u, 1u), (catalogue.AllBlueprints[0].UseCount, catalogue.AllBlueprints[0].UsedAsUpgradeCount));
        Assert.Contains("Blueprint with unlockable id [9] not found. Id was not set prior to instantiation.", log.Lines);
    }
}
