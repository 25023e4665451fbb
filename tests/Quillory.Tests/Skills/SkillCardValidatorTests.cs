/*
 * Checks the validation of skill cards and the linking of upgrade events. CardData builds the data
 * half of a card and Template builds the scene half; ValidateAll takes them as pairs, checks them
 * against a tier table and returns how many problems it found. The tests compare that count with
 * the warnings gathered by LogCapture, so both the number and the wording matter. ValidateData
 * runs the data checks alone, without templates.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Skills;

public sealed class SkillCardValidatorTests
{
    /// <summary>
    /// Carries exactly one main effect, which is what the "for 1 main effects" warnings count
    /// against.
    /// </summary>
    private static SkillID CardData(int id, string name) => new()
    {
        Id = id,
        SkillName = name,
        SkillDescription = new SkillDescription { MainEffects = [new SkillEffectDescription { SkillEffect = new LocalizedEffectString("", "Hits") }] },
    };

    /// <summary>
    /// The object is switched off before its components are added. Setup runs last, so it can
    /// override the 2s cooldown that otherwise keeps a template free of the cooldown warning.
    /// </summary>
    private static SceneObject Template<TCard, TTriggers>(string name, Action<TCard>? setup = null)
        where TCard : SkillPlayer, new() where TTriggers : SkillTriggers, new()
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.AddComponent<TTriggers>();
        var card = root.AddComponent<TCard>();
        card.CoolDownTime = 2f;
        setup?.Invoke(card);
        return root;
    }

    [Fact]
    public void AGoodCardPassesAndEachFaultIsOneWarning()
    {
        using var host = new HeadlessHost();
        var tiers = Build.Tiers();
        var good = CardData(1, "Good");
        // The cast lasts exactly as long as the hold limit, 1s each, and that passes; only a cast
        // shorter than the limit is reported.
        var goodTemplate = Template<SkillHold, SkillTriggersHold>("Good", c => { c.HoldTimeLimit = 1f; c.CastDuration = 1f; });
        Assert.Equal(0, SkillCardValidator.ValidateAll([(good, [goodTemplate])], tiers));

        // Opened after the clean pass, so the entries searched below come from the second
        // validation.
        using var log = new LogCapture();
        var looping = new SkillSettingsDamage { Name = "Loop" };
        // The chain goes looping, its base, then looping again, so following BaseDamage without a
        // cycle check would not end.
        looping.BaseDamage = new SkillSettingsDamage { BaseDamage = looping };
        var bad = CardData(2, "Bad");
        bad.SkillDescription!.MainDamage = [looping, new SkillSettingsDamage { DamageQuality = 9 }];
        // Null entries still count towards the length: two damages against one main effect.
        bad.SkillDescription.MainEffectsDamage = [null, null];
        // Shares its name with the template of card 1, which is enough for the name clash warning
        // once it sits under card 2.
        var child = new SceneObject("Good");
        child.AddComponent<SkillTriggers>();
        var listener = child.AddComponent<TestSkillEvent>();
        // Two separate faults: the first name is recognised but reported as never firing, the
        // second is not recognised.
        listener.TriggersIds = [new SkillTriggerTypeID { SkillTriggerType = "OnTriggerExitWall" }, new SkillTriggerTypeID { SkillTriggerType = "OnTypo" }];
        // Four faults in one template: a hold card without SkillTriggersHold, no hold limit, no
        // cooldown, and two effect settings for one main effect.
        var wrongKind = Template<SkillHold, SkillTriggers>("Bad", c => { c.HoldTimeLimit = 0f; c.CoolDownTime = 0f; c.MainEffectsSettings = [null, null]; });
        child.SetParent(wrongKind);
        var channel = Template<SkillChannel, SkillTriggers>("Bad_Channel", c => c.ChannelFrequency = 0f);
        var twoCards = Template<SkillSimple, SkillTriggers>("Bad_Two");
        twoCards.AddComponent<SkillSimple>();
        var shortHold = Template<SkillHold, SkillTriggersHold>("Bad_Short", c => { c.HoldTimeLimit = 1.5f; c.CastDuration = 0.1f; });
        var timedRoot = Template<SkillSimple, SkillTriggers>("Bad_Timed");
        timedRoot.GetComponent<SkillTriggers>()!.Duration = 1f;

        var problems = SkillCardValidator.ValidateAll(
            [(good, [goodTemplate]), (bad, [wrongKind, channel, twoCards, shortHold, timedRoot])], tiers);

        // Fourteen texts: three from the card data, four from the root of wrongKind, three from
        // its child and one from each of the other four templates. The returned count must equal
        // this length, so an extra warning fails the test just as a missing one does. A new rule
        // that these templates break needs a text here.
        string[] expected =
        [
            "2 effect damages for 1 main effects", "loops through its base damage", "quality 9 outside the tier table",
            "needs a SkillTriggersHold", "2 effect settings for 1 main effects", "a cooldown time of 0", "a hold limit of 0",
            "OnTriggerExitWall, which never fires", "unknown trigger \"OnTypo\"", "Good in Bad of Bad is also a name of card 1",
            "channels for 0s every 0s", "2 hero cards on its root",
            "Bad_Short ends its cast after 0.1s, before its hold limit of 1.5s", "Bad_Timed has a duration of 1s on its card root",
        ];
        Assert.Equal(expected.Length, problems);
        foreach (var text in expected)
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLoaderListsTheUpgradesEventsOnce()
    {
        using var host = new HeadlessHost();
        var root = Template<SkillSimple, SkillTriggers>("Card");
        var own = root.AddComponent<TestSkillEvent>();
        var upgrade = root.AddComponent<TestSkillEvent>();
        upgrade.BelongsToUpgrade = true;
        var child = new SceneObject("Card_Hit");
        var childTriggers = child.AddComponent<SkillTriggers>();
        var childUpgrade = child.AddComponent<TestSkillEvent>();
        childUpgrade.BelongsToUpgrade = true;
        child.SetParent(root);

        var manager = new SceneObject("cache").AddComponent<SkillCombinationManager>();
        // The exact list comparisons below would fail if registering the card and then linking
        // explicitly listed an event twice.
        manager.AddSkillOrCombination(CardData(1, "Card"), CardData(2, "Other"), root, "templates/x");
        SkillCombinationManager.LinkUpgradeEvents(root);

        // Each SkillTriggers lists the upgrade events of its own object: the child's event stays
        // out of the root's list, and the root's ordinary event is left out.
        Assert.Equal([upgrade], root.GetComponent<SkillTriggers>()!.UpgradeEvents);
        Assert.Equal([childUpgrade], childTriggers.UpgradeEvents);
        Assert.DoesNotContain(own, root.GetComponent<SkillTriggers>()!.UpgradeEvents);
    }

    /// <summary>
    /// Either value at zero is enough for refusal: 0s at frequency 1, or 3s at frequency 0. With 3s
    /// and 0.5 the card passes and the count is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(3f, 0f, true)]
    [InlineData(3f, 0.5f, false)]
    public void OverTimeDamageWithoutATimeOrAFrequencyIsRefusedByName(float time, float frequency, bool refused)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var card = CardData(3, "Burning");
        card.SkillDescription!.MainDamage = [new SkillSettingsDamageOT { Name = "Burn", FrequencyValue = new SkillSettingsFrequency { Time = time, Frequency = frequency } }];

        Assert.Equal(refused ? 1 : 0, SkillCardValidator.ValidateData(card, Build.Tiers()));
        Assert.Equal(refused, log.Entries.Any(e => e.Line.Contains("Damage Burn of Burning is refused", StringComparison.Ordinal)));
    }
}
