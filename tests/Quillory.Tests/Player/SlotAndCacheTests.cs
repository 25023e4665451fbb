/*
 * Checks how chosen cards travel from menu slots into the hero's cast slots, and how the template
 * cache behind them is keyed and emptied. Template puts an object in the cache, Slots gives each
 * slot its parent object and HUD, SetSkillSlots records the choice, and Place runs the routine
 * that puts the cards in. That order matters: a card must be cached before Place, because the
 * paths made by Id lead to no template. The cache is reached through the shared
 * SkillCombinationManager.Instance.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Player;

public sealed class SlotAndCacheTests
{
    private static SkillID Id(int id, SkillTypes type = SkillTypes.Projectile) =>
        new() { Id = id, SkillType = type, SkillBasePath = "templates/missing/card" + id };

    /// <summary>A card template registered in the cache under (main, upgrade or -1).</summary>
    private static SceneObject Template(SkillID main, SkillID? upgrade = null)
    {
        var obj = new SceneObject("Template" + main.Id);
        obj.SetActive(false);
        obj.AddComponent<SkillTriggers>();
        var card = obj.AddComponent<SkillSimple>();
        card.SkillId = main;
        // Longer than the 3 s restored in the cooldown test, so a restored cooldown can be told
        // from a full one.
        card.CoolDownTime = 10f;
        SkillCombinationManager.Instance!.AddSkillOrCombination(main, upgrade, obj, "cached");
        return obj;
    }

    /// <summary>
    /// Placement tests call this before Place, which needs a parent for the card and a HUD to
    /// update.
    /// </summary>
    private static void Slots(HeroFixture f)
    {
        foreach (var slot in f.Skills.SkillSlots)
        {
            slot.SlotTr = new SceneObject("Slot");
            slot.HUDSkillSlot = new SceneObject("HUD").AddComponent<HUDSkillSlot>();
        }
    }

    /// <summary>
    /// Placement is a routine, so the host is stepped twice to let it finish before anything is
    /// checked.
    /// </summary>
    private static void Place(HeroFixture f)
    {
        f.Skills.StartRoutine(f.Skills.GetSkillsCombinationsPrefabs());
        f.Host.Step(2);
    }

    [Fact]
    public void PlacedCardsAreBoundAndRestoreTheirCooldown()
    {
        using var f = new HeroFixture();
        Slots(f);
        var a = Id(1);
        Template(a);
        f.Skills.SetSkillSlots(0, new MenuSkill(3, a) { CurrentCooldown = 3f }, null);
        Place(f);
        var card = f.Cast.Skills[0].Skill!;
        Assert.Same(card, f.Skills.SkillSlots[0].MainSkill!.SkillPrefab);
        Assert.Equal(3, card.Tier);
        Assert.True(card.OnCoolDown);
        // The range allows for the few frames that pass during placement.
        Assert.InRange(card.CoolDownTimer, 2.9f, 3f);
        Assert.True(f.Skills.SkillSlots[0].HUDSkillSlot!.CooldownShown);
        Assert.Equal(1, f.Skills.GetSkillsOnCooldown());
        // A different skill type must leave the projectile card's timer alone; the matching call
        // below takes it from about 3 to about 1.
        f.Skills.DecreaseCooldown(SkillTypes.Summon, 2f);
        Assert.InRange(card.CoolDownTimer, 2.9f, 3f);
        f.Skills.DecreaseCooldown(SkillTypes.Projectile, 2f);
        Assert.InRange(card.CoolDownTimer, 0.9f, 1f);
    }

    [Fact]
    public void AnEmptiedSlotDropsItsCardAndSwitchesItsHudOff()
    {
        using var f = new HeroFixture();
        Slots(f);
        var a = Id(1);
        Template(a);
        f.Skills.SetSkillSlots(1, new MenuSkill(0, a), null);
        Place(f);
        // Switched on by hand, so that finding it off later proves that emptying the slot did it.
        f.Skills.SkillSlots[1].HUDSkillSlot!.ToggleUpgradeCooldown(true);
        f.Skills.SetSkillSlots(1, null, null);
        Place(f);
        Assert.Equal(0, f.Skills.SkillSlots[1].SlotTr!.ChildCount);
        Assert.Null(f.Cast.Skills[1].Skill);
        Assert.False(f.Skills.SkillSlots[1].HUDSkillSlot!.UpgradeCooldownShown);
    }

    [Fact]
    public void AMissingTemplateEmptiesOnlyItsSlotAndNeverLeavesACastOnADestroyedCard()
    {
        using var f = new HeroFixture();
        Slots(f);
        var a = Id(1);
        var b = Id(2);
        Template(a);
        Template(b);
        f.Skills.SetSkillSlots(0, new MenuSkill(0, a), null);
        f.Skills.SetSkillSlots(1, new MenuSkill(0, b), null);
        Place(f);
        // Starts a cast on slot 0, so the next placement removes a card that is still in use.
        f.Cast.ProcessCastInput(0);
        Assert.NotNull(f.Cast.CurrentSkill);

        using var log = new LogCapture();
        // This id is never given a Template, so neither the cache nor its path can supply one.
        var missing = Id(9);
        f.Skills.SetSkillSlots(0, new MenuSkill(0, missing), null);
        // Slot 1 changes from b to a at tier 1, which shows that placement goes on after slot 0
        // fails.
        f.Skills.SetSkillSlots(1, new MenuSkill(1, a), null);
        Place(f);
        Assert.Null(f.Cast.Skills[0].Skill);
        Assert.Null(f.Cast.CurrentSkill);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        Assert.Equal(1, f.Cast.Skills[1].Skill!.Tier);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("slot 0"));
    }

    [Fact]
    public void APairIsPlacedFromItsCombinationEntry()
    {
        using var f = new HeroFixture();
        Slots(f);
        var a = Id(1);
        var b = Id(2);
        a.Combinations.Add(new SkillCombination { SkillUpgradeId = 2, CombinationPath = "x" });
        var pair = Template(a, b);
        // Marks the pair's template: only the pair is cached, and the placed card must carry this
        // 0.7. The path "x" is not needed, as the cache already holds the pair.
        pair.GetComponent<SkillSimple>()!.CastingTime = 0.7f;
        f.Skills.SetSkillSlots(2, new MenuSkill(0, a), new MenuSkill(4, b));
        Place(f);
        Assert.Equal(0.7f, f.Cast.Skills[2].Skill!.CastingTime);
        Assert.Equal(4, f.Cast.Skills[2].Skill!.UpgradeTier);
    }

    [Fact]
    public void TheCacheKeysByPairAndIgnoresThePathOnAHit()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var a = Id(1);
        var b = Id(2);
        var alone = Template(a);
        var pair = Template(a, b);
        var cache = SkillCombinationManager.Instance!;
        Assert.Same(alone, cache.GetSkillCombination(a, null, "anything/else"));
        Assert.Same(pair, cache.GetSkillCombination(a, b, "other"));
        // Card b is cached only as a's upgrade, never alone, so this lookup falls to the path and
        // finds nothing. The count below shows that a failed lookup leaves no entry.
        Assert.Null(cache.GetSkillCombination(b, null, "templates/none"));
        Assert.Equal(2, cache.SkillCombinations.Count);
    }

    [Fact]
    public void UnusedEntriesAreReleasedAtALevelChange()
    {
        using var f = new HeroFixture();
        var ui = new SceneObject("UI").AddComponent<UIGameplayManager>();
        var level = new SceneObject("Level").AddComponent<Quillory.Core.LevelManager>();
        level.Player = f.Hero;
        var a = Id(1);
        var b = Id(2);
        var c = Id(3);
        Template(a);
        Template(a, b);
        Template(b);
        Template(a, c);
        // With a as main and b as its upgrade, the entries (1, -1) and (1, 2) are in use, while
        // (2, -1) and (1, 3) are not.
        f.Skills.SkillSlots[0].MainSkill = new MenuSkill(0, a);
        f.Skills.SkillSlots[0].UpgradeSkill = new MenuSkill(0, b);
        b.SkillBaseGo = SkillCombinationManager.Instance!.FindCombination(2, -1)!.Combination;
        SkillCombinationManager.Instance.UnloadUnusedCombinations();
        // A lazy query that reads the cache when it is compared, so the comparison must come
        // before everything is unloaded.
        var keys = SkillCombinationManager.Instance.SkillCombinations.Select(e => (e.MainSkillId, e.UpgradeSkillId));
        Assert.Equal([(1, -1), (1, 2)], keys);
        // The entry (2, -1) is gone, yet b, equipped as an upgrade, keeps its SkillBaseGo.
        Assert.NotNull(b.SkillBaseGo);
        SkillCombinationManager.Instance.UnloadAllCombinations();
        Assert.Empty(SkillCombinationManager.Instance.SkillCombinations);
    }

    [Fact]
    public void LoadingAnyOtherSceneEndsTheCache()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        SceneManager.RegisterScene("SCN_Other", _ => { });
        var first = SkillCombinationManager.Instance!;
        Template(Id(1));
        SceneManager.LoadScene("SCN_Other");
        // Lets the scene change take effect before the instance is asked for again; the new one
        // must start empty.
        host.Step(2);
        var second = SkillCombinationManager.Instance!;
        Assert.NotSame(first, second);
        Assert.Empty(second.SkillCombinations);
    }
}
