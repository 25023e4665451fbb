using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tests.Run;
using Quillory.UI.Hud;

namespace Quillory.Tests.Trinkets;

/// <summary>What the trinket tests read of a run of the shipped game: the catalogue's trinkets, their equip, and the run's trinket state.</summary>
internal static class TrinketRun
{
    public const int EmberCharm = 101, Whetstone = 102, HuntersMark = 103, StormBottle = 104, OakBuckler = 105, ThickCloak = 106,
        SecondWind = 107, BrambleVest = 108, LuckyCoin = 109, TeaThermos = 110, SwiftBoots = 111, OldMap = 112;

    public static int[] Shipped => [EmberCharm, Whetstone, HuntersMark, StormBottle, OakBuckler, ThickCloak, SecondWind, BrambleVest, LuckyCoin, TeaThermos, SwiftBoots, OldMap];

    public static GearBlueprint Blueprint(int id) =>
        DataManager.Instance!.Database!.AllTrinketBlueprints.Single(b => b.BlueprintId == id);

    /// <summary>Equips a shipped trinket the way the trinket panel equips it.</summary>
    public static void Equip(int id)
    {
        var panel = UICanvasNpcsManager.Instance?.PanelTrinketsCollector;
        Assert.True(panel is not null, "the gameplay scene has no trinket panel");
        Assert.True(panel!.EquipTrinket(Blueprint(id)), $"trinket {id} was not equipped");
    }

    public static HUDTrinket[] Slots => UICanvasNpcsManager.Instance!.PanelTrinketsCollector!.TrinketsHUD.Select(s => s!).ToArray();

    /// <summary>
    /// Everything of a run's start that a trinket can change, as lines: the trinket service, the run
    /// values, the hero, his damage and movement, the level's fog look, the HUD's trinket slots and
    /// credit line, and the state of every trinket effect of the catalogue.
    /// </summary>
    public static List<string> Fingerprint()
    {
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var lines = new List<string>();
        var gear = GearManager.Instance!;
        var c = gear.ConstantEffects;
        lines.Add($"trinkets {gear.ActiveGears.Count}, reset step {gear.CurrentResetIndex}, limit {gear.MaxGearCount}");
        lines.Add($"lasting: cc {c.ChangeCCDuration} {c.IncreasedCCs.Count} {F(c.IncreasedCCDuration.Value)}, debuff {c.ChangeDebuffDuration} {c.IncreasedDebuffs.Count} {F(c.IncreasedDebuffDuration.Value)}");
        var game = GameManager.Instance!;
        lines.Add($"run: max {F(game.PlayerMaxHP.Value)}, hp {F(game.PlayerCurrentHP.Value)}, credit {game.ExtraGoldCredit.Value}, party {game.CupcakePartyActive}, potions {game.PlayerCurrentPotionCharges.Value}, gold {game.PlayerCurrentGold.Value}");
        var hero = RunDriver.Hero;
        var health = hero.PlayerHealth!;
        lines.Add($"hero: {F(health.CurrentHP)} of {F(health.MaxHP)}, potion heal {F(hero.PotionHealMultiplier)}, children {hero.SceneObject.Children.Count}");
        var move = hero.PlayerMovement!;
        lines.Add($"movement: speed {F(move.MoveSpeedMultiplier)}, footwear {move.IsMagicalFootwearActive}, timers {move.BonusTrinketsTimers.Count}");
        var damage = hero.PlayerDamage!;
        lines.Add($"damage: over time {F(damage.DamageOverTimeIncrease)}, colours {damage.ColorBonusDamages.Count}, flat {damage.BonusTrinketDamages.Count}");
        var fog = LevelManager.Instance!.FogTeam!;
        lines.Add($"fog: shows unexplored {F(fog.UnexploredShown)}, explored opacity {F(fog.ExploredOpacity)}");
        lines.Add("slots: " + string.Join(" ", Slots.Select(s => $"{s.TrinketIcon?.SceneObject.ActiveSelf}/{s.TrinketIcon?.Color.R:0.##}/{s.IsParticlePlaying}/{s.SceneObject.Children.Count}")));
        var hud = UIGameplayManager.Instance!.HUDManager!;
        lines.Add($"credit line: {hud.GoldHUD?.ExtraCurrencyText?.SceneObject.ActiveSelf}");
        foreach (var effect in gear.AllGearEffects)
            lines.Add($"{effect.Name}: applied {effect.WasEffectApplied}, value {effect.IntValue}");
        return lines;
    }
}
