/*
 * Boots the shipped content on a headless host and checks it as data, without equipping a trinket.
 * The constructor loads the boot scene, after which the tests read the GearManager and the trinket
 * database that it brought up. Reflection ties event fields to their ids and finds which effects
 * override an answer; the localization tables are parsed directly and compared with the values the
 * effects lend. Each test case gets its own host and folder.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Trinkets;

/// <summary>The shipped trinkets as content: their events, effects, listened forms and description texts in every table.</summary>
public sealed partial class TrinketContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order before the constructor body, so the folder exists
    /// before the host; Dispose releases them in reverse.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public TrinketContentTests()
    {
        // Types and scenes are registered before the boot scene is asked for by name. The tests
        // then use the managers without null checks, so a boot that fails to create them ends in a
        // null reference.
        GameTypes.Register();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private static GearManager Gear => GearManager.Existing!;

    private static List<GearBlueprint> Trinkets => DataManager.Existing!.Database!.AllTrinketBlueprints;

    /// <summary>
    /// The position in this list is the id each event must have, from 0 for OnCardEquipped to 13
    /// for OnEnemyDeathPink. The names are looked up as GearManager fields at run time, so renaming
    /// a field breaks the tests without a compile error. TrinketHero keeps the same list, and the
    /// two must agree.
    /// </summary>
    private static readonly string[] EventOrder =
    [
        "OnCardEquipped", "OnPlayerDamaged", "OnPlayerDamagedHazard", "OnPlayerHit", "OnPlayerHeal", "OnPlayerDeath", "OnPlayerPotionUsed",
        "OnHealthUpdated", "OnEnemyDamaged", "OnEnemyDamagedHazard", "OnEnemyDeath", "OnEnemyDeathBlue", "OnEnemyDeathYellow", "OnEnemyDeathPink",
    ];

    [Fact]
    public void TheBootScenesGearManager_HoldsTheFourteenEventsWithTheirOwnIds_AndRisingResetCosts()
    {
        var events = EventOrder.Select(name => (GearEvent?)typeof(GearManager).GetField(name)!.GetValue(Gear)).ToList();
        Assert.All(events, e => Assert.NotNull(e));
        Assert.Equal(Enumerable.Range(0, 14), events.Select(e => e!.Id));
        var costs = Gear.ResetCosts.Values;
        // With one cost there are no neighbouring pairs, and All would pass on nothing; hence the
        // length check first. Equal neighbours fail too: 10, 20, 20 breaks at the second pair.
        Assert.True(costs.Length >= 2, "a single reset cost never rises");
        Assert.True(costs.Zip(costs.Skip(1)).All(p => p.First < p.Second), "the reset costs do not rise: " + string.Join(", ", costs));
        Assert.Equal(costs[0], Gear.CurrentResetCost);
    }

    [Fact]
    public void EveryShippedTrinket_HasEffects_AnIcon_AndEachListenedEventIsOneOfTheServices()
    {
        var events = EventOrder.Select(name => (GearEvent)typeof(GearManager).GetField(name)!.GetValue(Gear)!).ToList();
        // Both sides are sorted, so catalogue order is free, but a missing, extra or duplicated id
        // fails.
        Assert.Equal(TrinketRun.Shipped.Order(), Trinkets.Select(t => t.BlueprintId).Order());
        foreach (var trinket in Trinkets)
        {
            Assert.True(trinket.Effects.Count > 0, $"{trinket.Name} has no effect");
            Assert.True(trinket.UnlockableIcon is not null, $"{trinket.Name} has no icon");
            foreach (var effect in trinket.Effects)
            {
                Assert.True(effect is not null, $"{trinket.Name} has an effect that did not load");
                // An effect may listen to no event; only one that names an event must use one of
                // the service's own.
                if (effect!.Event is { } e)
                    Assert.Contains(e, events);
            }
        }
        Assert.Equal(Trinkets.Sum(t => t.Effects.Count), Gear.AllGearEffects.Count);
    }

    private static bool Overrides(GearEffect effect, string name, params Type[] parameters)
    {
        // The lookup returns the most derived version, so a declaring type other than GearEffect
        // means some subclass overrides it. The parameter types must match an existing public
        // overload exactly, or the result is null.
        var method = effect.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters)!;
        return method.DeclaringType != typeof(GearEffect);
    }

    /// <summary>
    /// Reflection treats a ref float as a type of its own, so a plain float here would not find the
    /// overload.
    /// </summary>
    private static readonly Type[] ValueAndResult = [typeof(float), typeof(float).MakeByRefType()];

    /// <summary>
    /// The hit's value-and-result answer keeps only the last listener's result, and an effect without that
    /// answer writes 0: so every effect listening to the hit answers it, and one shipped effect only does
    /// (the lawsuit), so no two trinkets of the game can cancel each other's answer.
    /// </summary>
    [Fact]
    public void EveryShippedListenerOfTheHit_AnswersItsValueAndResult_AndOnlyTheLawsuitDoes()
    {
        var hit = Gear.OnPlayerHit!;
        var listeners = Gear.AllGearEffects.Where(e => e.Event is { } ev && ev.Id == hit.Id).ToList();
        Assert.All(listeners, e => Assert.True(Overrides(e, nameof(GearEffect.ApplyEffect), ValueAndResult), $"{e.Name} listens to the hit without answering it: the hit would deal 0"));
        // All listeners passed the check above, so this list equals them: a second shipped effect
        // on the hit fails here even when it answers correctly.
        var answering = Gear.AllGearEffects.Where(e => Overrides(e, nameof(GearEffect.ApplyEffect), ValueAndResult) && listeners.Contains(e)).ToList();
        Assert.Equal(["LuckyCoinLawsuit"], answering.Select(e => e.Name));
    }

    /// <summary>
    /// Matches {0} as well as a formatted {0:0.#}, capturing only the index.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?::[^}]*)?\}")]
    private static partial Regex Placeholder();

    public static TheoryData<string> Tables() => ["en", "pt", "es", "fr", "de", "jp", "kr", "zh", "zh-simple", "pl", "ru"];

    /// <summary>A description asking for a value its trinket does not lend would show its placeholder; none does, in any table.</summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void NoTablesDescription_AsksForMoreValuesThanItsTrinketGives_AndEachHasTheCreditName(string code)
    {
        var values = LocalizationHelper.Parse("Localization/" + code).Values!;
        Assert.Contains(values.trinketNameValues, r => r.key == LoanEffect.CreditNameKey && r.value.Length > 0);
        foreach (var trinket in Trinkets)
        {
            // A missing row gives null and the message below; a duplicated key makes
            // SingleOrDefault throw.
            var row = values.trinketDescriptionValues.SingleOrDefault(r => r.key == trinket.UnlockableDescription.Key);
            Assert.True(row is not null, $"{code} has no description of {trinket.Name}");
            var given = trinket.Effects.Where(e => e!.UseValuesInDescription).Sum(e => e!.DescriptionValues().Length);
            // The highest index plus one is the number of values needed: a text with {0} and {2}
            // asks for 3. DefaultIfEmpty gives 0 for a text without placeholders, where Max would
            // throw.
            var asked = Placeholder().Matches(row!.value).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1).DefaultIfEmpty(0).Max();
            Assert.True(asked <= given, $"{code}: the description of {trinket.Name} asks for {asked} values, its effects give {given}: \"{row.value}\"");
        }
    }

    [Theory]
    [InlineData("en-US", 1, "Move 15% faster, 1.5 seconds after each level begins.")]
    [InlineData("pt-BR", 1, "Mova-se 15% mais rápido, 1,5 segundos após o início de cada nível.")]
    [InlineData("en-US", 0, "Hits on foes close by deal 3 more damage, and your marks last 2 seconds longer.")]
    [InlineData("pt-BR", 0, "Golpes em inimigos próximos causam 3 de dano a mais, e suas marcas duram 2 segundos a mais.")]
    public void ADescription_ShowsItsValues_WholeOnesAsNumbers_OthersInTheCulturesDecimals(string culture, int which, string expected)
    {
        // The culture decides only the decimal mark, 1.5 or 1,5; the words come from the loaded
        // table, so Portuguese has to be loaded separately.
        using var scope = new CultureScope(culture);
        if (culture == "pt-BR")
            LocalizationManager.Instance!.LoadLanguage("pt");
        var game = GameManager.Instance!;
        game.CurrentTier = game.Tiers!.TierValues[0];
        var trinket = TrinketRun.Blueprint(which == 1 ? TrinketRun.SwiftBoots : TrinketRun.HuntersMark);
        Assert.Equal(expected, trinket.GetDescription());
        // Built anew each time: the same text again.
        Assert.Equal(expected, trinket.GetDescription());
    }
}
